using System.Numerics;
using Velmora.Game.Ads;
using Velmora.Game.Audio;
using Velmora.Game.Menu;
using Velmora.Game.Services;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Attribution;
using Velmora.Platform.Sdk.Mediation;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes;

/// <summary>
/// Lays out the first scene (build index 0): the long-lived services (the ad facade with its panels, the consent
/// start-up, the level-event logger, the sound manager), the services' start-up and the attribution start-up, the
/// start-up picture with its progress bar, and the <see cref="GameInitializer"/> that moves on to the splash after
/// 10 s. Unit ids and keys come from the build's ads configuration.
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

        // The sound manager lives on from here, so the start-up chain and the menu have their music and clicks.
        SceneSound.AddSoundManager(scene);

        // On an object of the scene's own: a copy of the sound manager removes its whole object.
        scene.CreateObject("Music").AddComponent<SceneMusic>();
        SplashStage.Build(scene, 0f, GameInitializer.WaitSeconds, "Starting up...");
        scene.CreateObject("GameInitializer").AddComponent<GameInitializer>(g => g.NextSceneIndex = 1);
    }

    /// <summary>The ad facade's object with its panels and controls; <paramref name="configure"/> runs after the scene's own values (tests).</summary>
    public static AdsManager BuildAdsManager(Scene scene, AdsConfiguration config, Action<AdsManager>? configure = null)
    {
        var engine = scene.Engine;
        var root = scene.CreateObject("AdsManager");

        // The facade's own canvas draws over every scene's interface: its panels cover whatever the player was doing.
        root.AddComponent<Canvas>(c => c.SortOrder = 1000);

        var loading = Cover(engine, root, "LoadingAdPanel");

        // Modal without a way back: the wait ends by itself, and no key reaches the game behind meanwhile.
        loading.AddComponent<Panel>();
        var box = Box(engine, loading, "LoadingBox", new Vector2(620, 300));
        Text(engine, box, "LoadingText", "Loading ad...", 52, new Vector2(0, -40), new Vector2(560, 90));
        engine.CreateObject("LoadingSpinner", box).AddComponent<RectLayout>(r => r.Anchor(AnchorPreset.Center, new Vector2(0, 70), new Vector2(90, 90)));
        var spinner = box.FindChild("LoadingSpinner")!;
        spinner.AddComponent<Image>(i =>
        {
            i.Icon = IconKind.Ring;
            i.Color = new Rgba(255, 196, 64);
            i.Fill = FillMethod.Radial;
            i.FillAmount = 0.25f;
            i.RaycastTarget = false;
        });
        spinner.AddComponent<LoadingSpinner>();
        loading.SetActive(false);

        var noInternet = Cover(engine, root, "NoInternetPanel");
        var android = ConnectionPrompt(engine, noInternet, "Android_InternetConnection", "Adverts need a connection. Turn on Wi-Fi or mobile data, then try again.");
        var ios = ConnectionPrompt(engine, noInternet, "IOS_InternetConnection", "Adverts need a connection. Check your network settings, then try again.");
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

        var close = AddButton(engine, android, "NoInternetClose", "Close", new Vector2(-170, -40), manager.HideNoInternetPanel);
        AddButton(engine, android, "NoInternetSettings", "Settings", new Vector2(170, -40), manager.OpenWiFiSettings);
        AddButton(engine, ios, "IOSNoInternetClose", "Close", new Vector2(-170, -40), manager.HideNoInternetPanel);
        AddButton(engine, ios, "IOSNoInternetSettings", "Settings", new Vector2(170, -40), manager.OpenWiFiSettings);
        noInternet.AddComponent<Panel>(p => p.BackButton = close);
        return manager;
    }

    /// <summary>A full-screen dimmed cover that takes every click under it, so the game behind cannot be touched.</summary>
    private static SceneObject Cover(Engine engine, SceneObject parent, string name)
    {
        var cover = engine.CreateObject(name, parent);
        cover.AddComponent<RectLayout>(r => r.Stretch());
        cover.AddComponent<Image>(i => i.Color = new Rgba(0, 0, 0, 170));
        return cover;
    }

    private static SceneObject Box(Engine engine, SceneObject parent, string name, Vector2 size)
    {
        var box = engine.CreateObject(name, parent);
        box.AddComponent<RectLayout>(r => r.Anchor(AnchorPreset.Center, Vector2.Zero, size));
        box.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(24, 32, 48, 245);
            i.CornerRadius = 28;
        });
        return box;
    }

    private static void Text(Engine engine, SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box) =>
        engine.CreateObject(name, parent).AddComponent<RectLayout>(r => r.Anchor(AnchorPreset.Center, position, box)).Owner.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
        });

    private static SceneObject ConnectionPrompt(Engine engine, SceneObject panel, string name, string message)
    {
        var box = Box(engine, panel, name, new Vector2(900, 520));
        Text(engine, box, "Title", "No Internet Connection", 56, new Vector2(0, -170), new Vector2(820, 80));
        Text(engine, box, "Message", message, 36, new Vector2(0, -40), new Vector2(780, 150));
        return box;
    }

    private static Button AddButton(Engine engine, SceneObject parent, string name, string text, Vector2 fromBottom, Action onClick)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent<RectLayout>(r => r.Anchor(AnchorPreset.Bottom, fromBottom, new Vector2(300, 100)));
        o.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(255, 176, 32);
            i.CornerRadius = 20;
        });
        var button = o.AddComponent<Button>(b =>
        {
            b.OnClick.Add(SceneSound.Click);
            b.OnClick.Add(onClick);
        });
        engine.CreateObject("Label", o).AddComponent<RectLayout>(r => r.Stretch()).Owner.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = 40;
            l.Color = new Rgba(24, 32, 48);
        });
        return button;
    }
}
