using Velmora.Game.Ads;
using Velmora.Game.Menu;
using Velmora.Game.Services;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Attribution;
using Velmora.Platform.Sdk.Mediation;

namespace Velmora.Game.Scenes;

/// <summary>
/// Lays out the first scene (build index 0): the long-lived services (the ad facade with its panels, the consent
/// start-up, the level-event logger), the services' start-up and the attribution start-up, and the
/// <see cref="GameInitializer"/> that moves on to the splash after 10 s. Unit ids and keys come from the build's
/// ads configuration.
/// </summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        if (engine.Services.TryGet<SdkSuite>() == null)
        {
            engine.Log.Warning("The ad and services SDKs are not installed: the first scene starts without adverts, consent or analytics.");
        }
        else
        {
            var config = engine.Services.TryGet<AdsConfiguration>() ?? AdsConfiguration.Empty;
            var ads = BuildAdsManager(scene, config);
            scene.CreateObject("ConsentManager").AddComponent<ConsentManager>(c => c.MEDIATION_SDK_KEY = config.MediationSdkKey);
            scene.CreateObject("Analytics_Event").AddComponent<Analytics_Event>();
            scene.CreateObject("MyServices").AddComponent<MyServices>(s =>
            {
                s.adsData = ads;
                s.ProbeUrl = config.ProbeUrl;
                s.ProbeTimeoutSeconds = config.ProbeTimeoutSeconds;
            });
            scene.CreateObject("AttributionStartup").AddComponent<AttributionStartup>(a =>
            {
                a.appKey = config.AttributionAppKey;
                a.config = new AttributionConfig { LogEnabled = false, WaitForConsent = false, AppVersion = GameInfo.Title };
            });
        }

        scene.CreateObject("GameInitializer").AddComponent<GameInitializer>(g => g.NextSceneIndex = 1);
    }

    /// <summary>The ad facade's object with its panels and controls; <paramref name="configure"/> runs after the scene's own values (tests).</summary>
    internal static AdsManager BuildAdsManager(Scene scene, AdsConfiguration config, Action<AdsManager>? configure = null)
    {
        var engine = scene.Engine;
        var root = scene.CreateObject("AdsManager");

        var loading = engine.CreateObject("LoadingAdPanel", root);
        loading.SetActive(false);

        var noInternet = engine.CreateObject("NoInternetPanel", root);
        var android = engine.CreateObject("Android_InternetConnection", noInternet);
        var ios = engine.CreateObject("IOS_InternetConnection", noInternet);
        noInternet.SetActive(false);

        var manager = root.AddComponent<AdsManager>(a =>
        {
            a.LoadingAdPanel = loading;
            a.NoInternetPanel = noInternet;
            a.IOS_InternetConnection = ios;
            a.Android_InternetConnection = android;

            a.ShowBannerDataAttribution = true;
            a.UseDirectBanner1 = true;
            a.directBannerAdUnitId1 = config.DirectBanner1;
            a.UseDirectBanner2 = true;
            a.directBannerAdUnitId2 = config.DirectBanner2;
            a.directMediumRectAdUnitId = config.DirectMediumRect;
            a.directInterstitialAdUnitId = config.DirectInterstitial;
            a.directRewardedAdUnitId = config.DirectRewarded;
            a.directRewardedInterstitialAdUnitId = config.DirectRewardedInterstitial;
            a.directAppOpenAdUnitId = config.DirectAppOpen;

            a.bannerPosition = MediationBannerPosition.TopCenter;
            a.MediumRectanglePosition = MediationBannerPosition.BottomLeft;
            a.Android_Mediation_ID = config.MediationUnits.Copy();
            configure?.Invoke(a);
        });

        AddButton(engine, android, "NoInternetClose", "Close", manager.HideNoInternetPanel);
        AddButton(engine, android, "NoInternetSettings", "Settings", manager.OpenWiFiSettings);
        AddButton(engine, ios, "IOSNoInternetClose", "Close", manager.HideNoInternetPanel);
        AddButton(engine, ios, "IOSNoInternetSettings", "Settings", manager.OpenWiFiSettings);
        return manager;
    }

    private static void AddButton(Engine engine, SceneObject parent, string name, string text, Action onClick) =>
        engine.CreateObject(name, parent).AddComponent<AdPanelButton>(b =>
        {
            b.Text = text;
            b.OnClick = onClick;
        });
}
