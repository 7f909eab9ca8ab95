/*
 * Sequences full-screen adverts, banner layouts and app-open limits over the two networks. A
 * full-screen request stores its type and reward action, then LoadingScreenBeforeAd saves the time
 * scale and volume, freezes the game and starts a real-time timer. PerformAdCallAfterDelay
 * restores both values and shows the stored request through whichever network is ready. Each such
 * showing starts an embargo, counted in AppOpenCalls, that holds back app-open adverts for a few
 * seconds. Requests share one slot, so AdTypeToCall and AdToCall must be set before the loading
 * step.
 */
using Velmora.Game.Core;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Android;
using Velmora.Platform.Timing;

namespace Velmora.Game.Ads;

/// <summary>
/// The persistent ad facade every advert of the game goes through. Game components call five operations:
/// <see cref="ShowInterstitialWithLoading"/>, <see cref="ShowRewardedWithLoading"/>, <see cref="ShowMediumRect"/>,
/// <see cref="ShowTopBannerWithMediation"/> and <see cref="RemoveADs"/>. The facade freezes the game behind a loading
/// panel before every full-screen advert, prefers the mediation network when it has an advert ready, switches the
/// banner layouts, rations app-open adverts and honours remove-ads. The direct adapter, the mediation adapter, the
/// revenue reporting and the consent request live in the other parts of this class.
/// </summary>
public sealed partial class AdsManager : Component, IAppLifecycleHandler, IAdFacade, IPrivacyChoices
{
    public const string RemoveAdsKey = "RemoveAds";

    /// <summary>
    /// The first facade created, kept across scene loads. It becomes null when that facade is
    /// destroyed, so callers need a null check.
    /// </summary>
    public static AdsManager? Instance;

    public SceneObject? LoadingAdPanel;
    public SceneObject? NoInternetPanel;
    public SceneObject? IOS_InternetConnection;
    public SceneObject? Android_InternetConnection;
    public bool AllowedToShowAppOpenAd = true;
    /// <summary>
    /// Set at the first offline interstitial, so that later ones let the game go on instead of
    /// raising the panel again.
    /// </summary>
    public bool showedNoInternetOnInterstitial;
    /// <summary>
    /// The time scale and, below, the volume from before the freeze. They mean something only once
    /// LoadingScreenBeforeAd has run.
    /// </summary>
    public float CurrentTimeScale;
    public float CurrentAudioValue;
    /// <summary>
    /// The reward action of the waiting rewarded or rewarded interstitial request. Interstitial
    /// requests leave it unchanged and do not read it.
    /// </summary>
    public Action? AdToCall;
    public ADType AdTypeToCall = ADType.Interstitial;
    /// <summary>
    /// These three flags remember which direct formats an app-open advert covered, so that
    /// ShowBannersAfterAppOpenAd can choose the layout to bring back.
    /// </summary>
    public bool ShowBanner1AfterAppOpen;
    public bool ShowBanner2AfterAppOpen;
    public bool ShowBigBannerAfterAppOpen;
    /// <summary>
    /// Number of embargoes still running. Three overlapping ones make it 3, and app-open adverts
    /// wait until it is back at 0.
    /// </summary>
    public int AppOpenCalls;
    /// <summary>
    /// True from the start of the loading step until its advert is dispatched. It protects the
    /// saved time scale and lets a late timer see that its request has already been served.
    /// </summary>
    public bool AdYetToDisplayed;

    private SdkSuite _sdk = null!;
    private AudioListener _listener = null!;

    /// <summary>
    /// Read from the preferences on every use, so a purchase takes effect without a restart. Any
    /// value other than 1 means adverts stay on.
    /// </summary>
    private bool AdsRemoved => Engine.Preferences.GetInt(RemoveAdsKey) == 1;

    private float ListenerVolume
    {
        get => _listener.Volume;
        set => _listener.Volume = value;
    }

    // ---- lifecycle ------------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        _sdk = Engine.Services.Get<SdkSuite>();
        _listener = AudioListener.Of(Engine);
        mediationID = Android_Mediation_ID.Copy();
        if (Instance == null)
        {
            Instance = this;
            Engine.DontDestroyOnLoad(Owner);
        }
        else if (Instance != this)
        {
            // A later copy of the facade (the first scene loaded again) gives way to the one already running.
            Engine.DestroyImmediate(Owner);
        }
    }

    /// <summary>
    /// The order matters: consent is requested first, test mode is applied before the direct
    /// network is initialised, its adverts are preloaded only afterwards, and mediation starts
    /// last.
    /// </summary>
    protected override void OnFirstFrame()
    {
        IOS_InternetConnection?.SetActive(false);
        Android_InternetConnection?.SetActive(true);
        RequestConsentInformation();
        ApplyDirectTestMode();
        InitializeDirectNetwork();
        PreloadDirectAdverts();
        MediationStart();
    }

    protected override void OnDestroyed()
    {
        // A duplicate destroyed in OnCreated also passes through here. Without this test it would
        // clear the running facade's instance and its waiting reward.
        if (Instance == this)
        {
            Instance = null;
            NotifyReward = null;
            mediationPluginClass = null;
        }
    }

    public void OnAppPaused()
    {
    }

    /// <summary>
    /// Each return to the game is a chance for an app-open advert. The embargo check inside keeps
    /// one from appearing right after another full-screen advert.
    /// </summary>
    public void OnAppResumed() => ShowAppOpenWithMediation();

    public void OnAppQuitting()
    {
    }

    // ---- operations the game calls --------------------------------------------------------------------------

    public void ShowInterstitialWithLoading()
    {
        if (AdsRemoved)
        {
            return;
        }

        // Set before the loading step, which reads the type to decide how to act when offline.
        AdTypeToCall = ADType.Interstitial;
        LoadingScreenBeforeAd(2.5f);
    }

    /// <summary>
    /// Has no remove-ads check, since the player asks for these adverts. The wait is 3 seconds when
    /// mediation is ready or the direct advert is preloaded, and 10 when a direct advert must be
    /// requested now. Readiness is checked again after the wait, so a mediation advert that arrives
    /// meanwhile is used.
    /// </summary>
    public void ShowRewardedWithLoading(Action? onReward)
    {
        AdToCall = onReward;
        AdTypeToCall = ADType.Rewarded;
        float delay = 3f;
        if (!_sdk.Mediation.IsRewardedAdReady(mediationID.RewardadUnitId))
        {
            LoadMediationRewardedAd();
            if (!UsePreLoadRewarded)
            {
                RequestDirectRewarded();
                delay = 10f;
            }
        }

        LoadingScreenBeforeAd(delay);
    }

    /// <summary>
    /// This format has only a direct source, so no mediation readiness is tested. The wait is 3
    /// seconds when preloading is on and 10 when the advert is requested here.
    /// </summary>
    public void ShowAdRewardedInterstitialWithLoading(Action? onReward)
    {
        AdToCall = onReward;
        AdTypeToCall = ADType.RewardedInterstitial;
        float delay = 3f;
        if (!UsePreLoadRewardedInterstitial)
        {
            RequestDirectRewardedInterstitial();
            delay = 10f;
        }

        LoadingScreenBeforeAd(delay);
    }

    public void ShowTopBannerWithMediation()
    {
        if (AdsRemoved)
        {
            return;
        }

        // Shows one network's banners and hides the other's in either branch, so calling this
        // repeatedly settles on the same layout.
        if (MediationBannerADLoaded)
        {
            ShowMediationBanner();
            HideDirectBanner1();
            HideDirectBanner2();
        }
        else
        {
            ShowDirectBanner1();
            ShowDirectBanner2();
            HideMediationBanner();
        }

        // The top-banner layout excludes the medium rectangle, so both networks' rectangles are
        // hidden whichever one was showing.
        HideDirectMediumRect();
        HideMediationMRECBanner();
    }

    public void ShowMediumRect()
    {
        if (AdsRemoved)
        {
            return;
        }

        // With both direct banners in use, the first gives way and only the second accompanies the
        // rectangle.
        if (UseDirectBanner1 && UseDirectBanner2)
        {
            HideDirectBanner1();
        }

        if (MediationBannerADLoaded)
        {
            ShowMediationBanner();
            HideDirectBanner1();
            HideDirectBanner2();
        }
        else
        {
            ShowDirectBanner2();
        }

        HideMediumRectAtAllCost = false;
        // Chosen separately from the banner, so the banner may come from one network and the
        // rectangle from the other.
        if (MediationMRecADLoaded)
        {
            ShowMediationMRECBanner();
        }
        else
        {
            ShowDirectMediumRect();
        }
    }

    /// <summary>
    /// The preference is written before hiding, so any show call that follows is already refused by
    /// its own AdsRemoved check.
    /// </summary>
    public void RemoveADs()
    {
        Engine.Preferences.SetInt(RemoveAdsKey, 1);
        HideAllBanners();
    }

    /// <summary>
    /// Hides every format of both networks without asking which is visible, so it does not depend
    /// on the loaded flags.
    /// </summary>
    public void HideAllBanners()
    {
        HideDirectBanner1();
        HideDirectBanner2();
        HideMediationBanner();
        HideMediationMRECBanner();
        HideDirectMediumRect();
    }

    public void ShowAppOpenWithMediation()
    {
        // All four conditions must clear: adverts not removed, the flag raised, a network
        // reachable and no embargo still counted.
        if (AdsRemoved || !AllowedToShowAppOpenAd || !HasInternet() || AppOpenCalls != 0)
        {
            return;
        }

        if (_sdk.Mediation.IsAppOpenAdReady(mediationID.AppOpenAdUnitId))
        {
            ShowMediationAppOpen();
        }
        else
        {
            ShowDirectAppOpen();
        }
    }

    public void StopShowingAppOpenAtInApp() => CanShowAppOpenAfterDelay();

    public void ForceStopAppOpen() => CanShowAppOpenAfterDelay();

    /// <summary>
    /// Judges by the device's reported reachability alone and sends no request, so a true result
    /// does not promise that an ad server answers.
    /// </summary>
    public bool HasInternet()
    {
        var reachability = Engine.Device.Network.Reachability;
        return reachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>
    /// Ends the freeze left by an offline request. LoadingScreenBeforeAd must have run first,
    /// because the volume comes from CurrentAudioValue.
    /// </summary>
    public void HideNoInternetPanel()
    {
        NoInternetPanel?.SetActive(false);
        Time.TimeScale = 1f;
        ListenerVolume = CurrentAudioValue;
    }

    public void OpenWiFiSettings()
    {
        try
        {
            var activity = _sdk.Android.CurrentActivity();
            var intent = _sdk.Android.NewIntent(AndroidBridge.IntentClass, AndroidBridge.WifiSettingsAction);
            activity.StartActivity(intent);
        }
        catch (AndroidBridgeException ex)
        {
            EditorLogger.LogError("Could not open the Wi-Fi settings: " + ex.Message);
        }

        // Runs whether or not the settings screen opened. Skipping it after a bridge failure would
        // leave the game frozen behind the panel.
        HideNoInternetPanel();
    }

    /// <summary>
    /// Goes straight to the network choice, without the loading panel or the freeze. The two
    /// "WithLoading" examples below take the full path.
    /// </summary>
    public void ShowRewardedExample() => ShowRewardedWithMediation(() => EditorLogger.Log("Rewarded example: reward earned"));

    public void ShowRewardedInterstitialExample() => ShowDirectRewardedInterstitial(() => EditorLogger.Log("Rewarded interstitial example: reward earned"));

    public void ShowDirectRewardedWithLoadingExample() => ShowRewardedWithLoading(() => EditorLogger.Log("Direct rewarded example: reward earned"));

    public void ShowDirectRewardedInterstitialWithLoadingExample() =>
        ShowAdRewardedInterstitialWithLoading(() => EditorLogger.Log("Direct rewarded interstitial example: reward earned"));

    // ---- the loading step -----------------------------------------------------------------------------------

    internal void LoadingScreenBeforeAd(float delay)
    {
        // One request slot: a request made while another waits must not save the frozen scale (0) as the scale to
        // return to, or the game would stay frozen once the adverts are over. The first request's values stand.
        if (!AdYetToDisplayed)
        {
            CurrentTimeScale = Time.TimeScale;
            CurrentAudioValue = ListenerVolume;
        }

        // Time stops before the connection is checked, so the offline exits below return with the
        // game frozen unless they call HideNoInternetPanel.
        Time.TimeScale = 0f;

        if (AdTypeToCall == ADType.Interstitial)
        {
            if (!HasInternet())
            {
                // The first offline interstitial raises the panel and the game stays frozen until
                // it is dismissed. A later one only undoes the freeze, so the player carries on
                // without an advert.
                if (showedNoInternetOnInterstitial)
                {
                    HideNoInternetPanel();
                }
                else
                {
                    ShowNoInternetPanel();
                    showedNoInternetOnInterstitial = true;
                }

                return;
            }
        }
        else if (!HasInternet())
        {
            // The player asked for this advert, so the panel appears each time and explains why
            // nothing plays.
            ShowNoInternetPanel();
            return;
        }

        ShowMediumRect();
        ShowLoadingPanel();
        AdYetToDisplayed = true;
        // Must run on real time: the scale is 0 here, so a timer on scaled time would never elapse
        // and the game would stay frozen.
        Invoke(PerformAdCallAfterDelay, delay, TimeBase.Real);
    }

    /// <summary>
    /// Restores time and volume before anything else, so that even the early return below cannot
    /// leave the game frozen.
    /// </summary>
    internal void PerformAdCallAfterDelay()
    {
        Time.TimeScale = CurrentTimeScale;
        ListenerVolume = CurrentAudioValue;
        // A timer that finds the slot already served stops here, so one stored request does not
        // produce two adverts.
        if (!AdYetToDisplayed)
        {
            return;
        }

        AdYetToDisplayed = false;
        HideLoadingPanel();
        // Replaces the rectangle shown during loading with the normal top banners before the
        // advert opens.
        ShowTopBannerWithMediation();
        switch (AdTypeToCall)
        {
            case ADType.RewardedInterstitial:
                ShowDirectRewardedInterstitial(AdToCall);
                break;
            case ADType.Rewarded:
                ShowRewardedWithMediation(AdToCall);
                break;
            // Interstitial has no case of its own and is handled here, along with any type added
            // later without one.
            default:
                ShowInterstitialWithMediation();
                break;
        }

        // Adds to the embargo started inside the mediation show methods: an interstitial takes
        // AppOpenCalls from 0 to 2, and two timers bring it back to 0.
        CanShowAppOpenAfterDelay();
    }

    internal void ShowInterstitialWithMediation()
    {
        if (_sdk.Mediation.IsInterstitialReady(mediationID.InterstitialadUnitId))
        {
            ShowMediationInterstitial();
        }
        else
        {
            // Nothing is ready, so a load is requested for next time while the direct
            // interstitial, if one exists, covers this request.
            LoadMediationInterstitial();
            directInterstitial?.Show();
        }

        CanShowAppOpenAfterDelay();
    }

    internal void ShowRewardedWithMediation(Action? onReward)
    {
        // The reward action goes only to the network that shows the advert, so the other one
        // cannot pay it out as well.
        if (_sdk.Mediation.IsRewardedAdReady(mediationID.RewardadUnitId))
        {
            ShowMediationRewardedAd(onReward);
        }
        else
        {
            ShowDirectRewarded(onReward);
        }

        CanShowAppOpenAfterDelay();
    }

    // ---- app-open embargo -----------------------------------------------------------------------------------

    internal void CanShowAppOpenAfterDelay()
    {
        // Blocks app-open adverts for 3 real seconds, so resuming after another advert does not
        // bring one up. Real time is used so that a frozen game cannot prolong the embargo.
        AllowedToShowAppOpenAd = false;
        AppOpenCalls++;
        Invoke(AllowedToShowAppOpenAdNow, 3f, TimeBase.Real);
    }

    /// <summary>
    /// Undoes exactly one CanShowAppOpenAfterDelay call. Calling it without a matching start would
    /// drive AppOpenCalls below 0 and block app-open adverts, which require exactly 0.
    /// </summary>
    internal void AllowedToShowAppOpenAdNow()
    {
        AllowedToShowAppOpenAd = true;
        AppOpenCalls--;
    }

    internal void HideBannersOnAppOpenAd()
    {
        // This runs twice for one direct app-open advert: as it is shown, then again at its impression, when the
        // banners are already gone. Clearing the record then would leave nothing for ShowBannersAfterAppOpenAd to
        // bring back, so the record is only renewed while something is actually on screen.
        bool anythingOnScreen = (isBanner2Created && !isBanner2Hidden) || (isBanner1Created && !isBanner1Hidden) || (isMediumRectCreated && !isMediumRectHidden);
        if (anythingOnScreen)
        {
            ShowBanner1AfterAppOpen = false;
            ShowBanner2AfterAppOpen = false;
            ShowBigBannerAfterAppOpen = false;
        }

        if (isBanner2Created && !isBanner2Hidden)
        {
            ShowBanner2AfterAppOpen = true;
            HideDirectBanner2();
        }

        // A visible first banner takes precedence, and the rectangle is recorded only when that
        // banner is not showing.
        if (isBanner1Created && !isBanner1Hidden)
        {
            ShowBanner1AfterAppOpen = true;
            HideDirectBanner1();
        }
        else if (isMediumRectCreated && !isMediumRectHidden)
        {
            ShowBigBannerAfterAppOpen = true;
        }

        // Hidden whenever the view exists, even if the branch above did not record it because the
        // first banner was visible.
        if (directMediumRectBannerView != null)
        {
            HideDirectMediumRect();
        }

        // Needs no record of its own: ShowTopBannerWithMediation and ShowMediumRect show this
        // banner again whenever the flag is set.
        if (MediationBannerADLoaded)
        {
            _sdk.Mediation.HideBanner(mediationID.bannerAdUnitId);
        }
    }

    /// <summary>
    /// Either banner flag wins over the rectangle: with banner 2 and the rectangle both recorded,
    /// the top-banner layout returns. Going through the facade's methods means the network is
    /// chosen afresh and remove-ads is respected. With no flag set, nothing is shown.
    /// </summary>
    internal void ShowBannersAfterAppOpenAd()
    {
        if (ShowBanner1AfterAppOpen || ShowBanner2AfterAppOpen)
        {
            ShowTopBannerWithMediation();
        }
        else if (ShowBigBannerAfterAppOpen)
        {
            ShowMediumRect();
        }
    }

    // ---- panels ---------------------------------------------------------------------------------------------

    internal void ShowNoInternetPanel() => NoInternetPanel?.SetActive(true);

    /// <summary>
    /// Only switches the panel, and does nothing when none is assigned. Freezing and restoring time
    /// belong to the loading step.
    /// </summary>
    internal void ShowLoadingPanel() => LoadingAdPanel?.SetActive(true);

    internal void HideLoadingPanel() => LoadingAdPanel?.SetActive(false);
}
