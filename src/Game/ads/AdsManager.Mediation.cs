/*
 * Drives the mediation SDK for the ad facade. MediationStart subscribes to the SDK's initialised
 * event and starts it; the callback then registers handlers for each format and requests the first
 * adverts, leaving out all but the rewarded format once adverts are removed. Load and failure
 * handlers keep the two banner flags, which the facade reads to choose between mediation and
 * direct banners. Interstitial and rewarded adverts form a loop: load, retry after a growing wait
 * on failure, show, and load again once hidden. A reward travels from the show call to the reward
 * event through the static NotifyReward slot.
 */
using Velmora.Platform.Sdk.Android;
using Velmora.Platform.Sdk.Mediation;

namespace Velmora.Game.Ads;

/// <summary>
/// The mediation network adapter: starts the SDK, sets up the banner, the medium rectangle, the interstitial, the
/// rewarded and the app-open formats once it reports itself initialised, keeps the full-screen ones loaded with an
/// exponential back-off, and passes rewards back to the requester.
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>The placement of the banners and of the second show request: U+FFFD, "placement", U+FFFD.</summary>
    public const string MediationPlacement = "\uFFFDplacement\uFFFD";

    /// <summary>
    /// Holds the one reward action waiting for its advert. ShowMediationRewardedAd fills it, the
    /// reward event empties it, and a newer request replaces whatever is still waiting.
    /// </summary>
    public static Action? NotifyReward;
    public static AndroidClass? mediationPluginClass;

    /// <summary>
    /// Read when the banner is created, so a change after initialisation does not move an existing
    /// banner.
    /// </summary>
    public MediationBannerPosition bannerPosition = MediationBannerPosition.TopLeft;
    public MediationBannerPosition MediumRectanglePosition = MediationBannerPosition.TopLeft;
    public AdUnitId Android_Mediation_ID = new();
    /// <summary>
    /// Working ids for every mediation call here, taken from Android_Mediation_ID in OnCreated.
    /// Assigning a new object to Android_Mediation_ID after that does not reach them.
    /// </summary>
    public AdUnitId mediationID = new();
    /// <summary>
    /// True from a successful load until a failed one. The facade picks its banner network by this
    /// flag, so it must follow the load events and not what is on screen.
    /// </summary>
    public bool MediationBannerADLoaded;
    public bool MediationMRecADLoaded;
    /// <summary>
    /// Consecutive interstitial load failures. Rewarded loads count separately below, so trouble
    /// with one format does not lengthen the wait of the other.
    /// </summary>
    public int retryAttempt;
    public int Reward_retryAttempt;

    private MediationSdk Mediation => _sdk.Mediation;

    /// <summary>
    /// The handler is attached before InitializeSdk, so the initialised event cannot be raised
    /// ahead of it. The consent dialog is requested only while the SDK reports no user consent.
    /// </summary>
    internal void MediationStart()
    {
        Mediation.OnSdkInitializedEvent += OnMediationSdkInitialized;
        Mediation.InitializeSdk();
        if (!Mediation.HasUserConsent())
        {
            // A failing Android bridge call is logged and start-up goes on, so the game still runs
            // without the dialog. The class handle is looked up once and kept until OnDestroyed
            // clears it.
            try
            {
                mediationPluginClass ??= _sdk.Android.FindClass(MediationSdk.AndroidPluginClassName);
                mediationPluginClass.CallStatic("showConsentDialog");
            }
            catch (AndroidBridgeException ex)
            {
                EditorLogger.LogError("The mediation consent dialog could not be shown: " + ex.Message);
            }
        }
    }

    /// <summary>
    /// Remove-ads is checked once, at this point. With it set, the banner and rectangle are never
    /// created from here and their loaded flags are not raised by these handlers.
    /// </summary>
    private void OnMediationSdkInitialized(MediationSdkConfiguration configuration)
    {
        if (!AdsRemoved)
        {
            Engine.Log.Error("2");
            LoadMediationAppOpen();
            InitilializedAppOpenAD();
            InitializeMediationBannerAds();
            InitializeMediationMRecAds();
            InitializeMediationInterstitialAds();
        }

        // Outside the remove-ads check because rewarded adverts are shown at the player's request
        // and stay available after remove-ads, as ShowRewardedWithLoading also allows.
        InitializeMediationRewardedAds();
    }

    // ---- banner ---------------------------------------------------------------------------------------------

    internal void InitializeMediationBannerAds()
    {
        Mediation.CreateBanner(mediationID.bannerAdUnitId, bannerPosition);
        Mediation.SetBannerPlacement(mediationID.bannerAdUnitId, MediationPlacement);
        Mediation.Banner.OnAdLoadedEvent += OnMediationBannerAdLoadedEvent;
        Mediation.Banner.OnAdLoadFailedEvent += OnMediationBannerAdLoadFailedEvent;
        Mediation.Banner.OnAdClickedEvent += (_, _) => { };
        Mediation.Banner.OnAdExpandedEvent += (_, _) => { };
        Mediation.Banner.OnAdCollapsedEvent += (_, _) => { };
        Mediation.Banner.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        // The setting is read once, while handlers are attached. Switching it on later does not
        // add attribution to a banner that is already set up.
        if (ShowBannerDataAttribution)
        {
            Mediation.Banner.OnAdRevenuePaidEvent += onBannerAdRevenuePaidEventAttribution;
        }
    }

    /// <summary>
    /// Hides both direct banners as soon as mediation has one, so that the two networks do not show
    /// banners together. The raised flag makes later ShowTopBannerWithMediation calls keep that
    /// choice.
    /// </summary>
    private void OnMediationBannerAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        HideDirectBanner1();
        HideDirectBanner2();
        MediationBannerADLoaded = true;
    }

    /// <summary>
    /// Only lowers the flag. The direct banners come back at the next ShowTopBannerWithMediation or
    /// ShowMediumRect call, not at the moment of failure.
    /// </summary>
    private void OnMediationBannerAdLoadFailedEvent(string adUnitId, MediationErrorInfo error) => MediationBannerADLoaded = false;

    public void ShowMediationBanner()
    {
        if (!AdsRemoved)
        {
            Mediation.ShowBanner(mediationID.bannerAdUnitId);
        }
    }

    /// <summary>
    /// Has no remove-ads check, unlike the show method, because RemoveADs sets the preference first
    /// and then relies on this call to take the banner away.
    /// </summary>
    public void HideMediationBanner() => Mediation.HideBanner(mediationID.bannerAdUnitId);

    // ---- medium rectangle -----------------------------------------------------------------------------------

    internal void InitializeMediationMRecAds()
    {
        Mediation.CreateMRec(mediationID.mrecAdUnitId, MediumRectanglePosition);
        Mediation.SetMRecPlacement(mediationID.mrecAdUnitId, MediationPlacement);
        Mediation.MRec.OnAdLoadedEvent += OnMediationMRecAdLoadedEvent;
        Mediation.MRec.OnAdLoadFailedEvent += OnMediationMRecAdLoadFailedEvent;
        Mediation.MRec.OnAdClickedEvent += (_, _) => { };
        Mediation.MRec.OnAdExpandedEvent += (_, _) => { };
        Mediation.MRec.OnAdCollapsedEvent += (_, _) => { };
        Mediation.MRec.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        if (ShowBannerDataAttribution)
        {
            Mediation.MRec.OnAdRevenuePaidEvent += onMediumRectangleRevenuePaidEventAttribution;
        }
    }

    /// <summary>
    /// Leaves the direct rectangle alone, unlike the banner handler. ShowMediumRect reads the flag
    /// and decides which network fills the rectangle.
    /// </summary>
    private void OnMediationMRecAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) => MediationMRecADLoaded = true;

    private void OnMediationMRecAdLoadFailedEvent(string adUnitId, MediationErrorInfo error) => MediationMRecADLoaded = false;

    public void ShowMediationMRECBanner()
    {
        if (!AdsRemoved)
        {
            Mediation.ShowMRec(mediationID.mrecAdUnitId);
        }
    }

    public void HideMediationMRECBanner() => Mediation.HideMRec(mediationID.mrecAdUnitId);

    // ---- interstitial ---------------------------------------------------------------------------------------

    internal void InitializeMediationInterstitialAds()
    {
        Mediation.Interstitial.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        Mediation.Interstitial.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        Mediation.Interstitial.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        Mediation.Interstitial.OnAdClickedEvent += OnInterstitialClickedEvent;
        Mediation.Interstitial.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        Mediation.Interstitial.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
        Mediation.Interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        // Attached without asking ShowBannerDataAttribution, which governs the banner and the
        // medium rectangle but not the full-screen formats.
        Mediation.Interstitial.OnAdRevenuePaidEvent += onInterstitialRevenuePaidEventAttribution;
        // Loading comes after the handlers are attached, so the outcome of the first request
        // reaches the retry logic.
        LoadMediationInterstitial();
    }

    public void LoadMediationInterstitial() => Mediation.LoadInterstitial(mediationID.InterstitialadUnitId);

    /// <summary>
    /// A success ends the run of failures, so the next failure waits 2 seconds again.
    /// </summary>
    private void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo) => retryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, MediationErrorInfo error)
    {
        // Counting before computing makes the first failure wait 2 seconds and not 1. The third
        // waits 8, and from the sixth on the wait stays at 64, since the exponent stops at 6.
        retryAttempt++;
        Invoke(LoadMediationInterstitial, BackOffSeconds(retryAttempt));
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private void OnInterstitialClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    /// <summary>
    /// A shown advert is used up, so the next is requested as soon as this one closes, to be ready
    /// for the following request.
    /// </summary>
    private void OnInterstitialHiddenEvent(string adUnitId, MediationAdInfo adInfo) => LoadMediationInterstitial();

    /// <summary>
    /// Requests a replacement at once, without back-off, and leaves retryAttempt alone: a display
    /// failure says nothing about whether loading works.
    /// </summary>
    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo error, MediationAdInfo adInfo) => LoadMediationInterstitial();

    public void ShowMediationInterstitial()
    {
        Mediation.ShowInterstitial(mediationID.InterstitialadUnitId);
        Mediation.ShowInterstitial(mediationID.InterstitialadUnitId, MediationPlacement);
    }

    // ---- rewarded -------------------------------------------------------------------------------------------

    internal void InitializeMediationRewardedAds()
    {
        var rewarded = Mediation.Rewarded;
        rewarded.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        rewarded.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        rewarded.OnAdDisplayedEvent += (_, _) => { };
        rewarded.OnAdClickedEvent += (_, _) => { };
        rewarded.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        rewarded.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        rewarded.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        // Analytics and attribution are separate subscribers to one revenue event, so an
        // impression that analytics skips is still sent to attribution.
        rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        rewarded.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEventAttribution;
        LoadMediationRewardedAd();
    }

    public void LoadMediationRewardedAd() => Mediation.LoadRewardedAd(mediationID.RewardadUnitId);

    private void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) => Reward_retryAttempt = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, MediationErrorInfo error)
    {
        Reward_retryAttempt++;
        // The same wait as for interstitials, driven by this format's own counter: after four
        // failures in a row the next load comes 16 seconds later.
        Invoke(LoadMediationRewardedAd, BackOffSeconds(Reward_retryAttempt));
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    /// <summary>
    /// Reloads whether or not a reward was earned. NotifyReward is not touched, so closing the
    /// advert does not itself discard the waiting action.
    /// </summary>
    private void OnRewardedAdHiddenEvent(string adUnitId, MediationAdInfo adInfo) => LoadMediationRewardedAd();

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo error, MediationAdInfo adInfo) => LoadMediationRewardedAd();

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        // Taking the action out before running it makes a second report of the same reward a no-op.
        var action = NotifyReward;
        NotifyReward = null;
        action?.Invoke();
    }

    public void ShowMediationRewardedAd(Action? onReward)
    {
        // Must be set before the show call, because the reward event reads it. A null action is
        // allowed: the advert runs and the reward event then does nothing.
        NotifyReward = onReward;
        Mediation.ShowRewardedAd(mediationID.RewardadUnitId);
        Mediation.ShowRewardedAd(mediationID.RewardadUnitId, MediationPlacement);
    }

    // ---- app-open -------------------------------------------------------------------------------------------

    public void LoadMediationAppOpen() => Mediation.LoadAppOpenAd(mediationID.AppOpenAdUnitId);

    internal void InitilializedAppOpenAD()
    {
        var appOpen = Mediation.AppOpen;
        appOpen.OnAdHiddenEvent += OnAppOpenDismissedEvent;
        appOpen.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        appOpen.OnAdRevenuePaidEvent += OnAppOpenRevenuePaidEventAttribution;
        appOpen.OnAdLoadedEvent += (_, _) => { };
        appOpen.OnAdDisplayedEvent += OnAppOpenAdDisplayed;
        appOpen.OnAdHiddenEvent += OnAppOpenAdClosed;
        // An app-open advert that is ready by now is shown at once. Otherwise the call ends in a
        // load request, and the advert waits for a later opportunity such as a resume.
        showAppOpen_IfReady();
    }

    /// <summary>
    /// Checks only remove-ads, not the embargo that ShowMediationAppOpen observes.
    /// </summary>
    internal void showAppOpen_IfReady()
    {
        if (AdsRemoved)
        {
            return;
        }

        if (Mediation.IsAppOpenAdReady(mediationID.AppOpenAdUnitId))
        {
            HideMediationBanner();
            Mediation.ShowAppOpenAd(mediationID.AppOpenAdUnitId, string.Empty, string.Empty);
        }
        else
        {
            LoadMediationAppOpen();
        }
    }

    /// <summary>
    /// Records and hides the visible banners so they do not overlap the advert, then starts the
    /// embargo that keeps a second app-open advert from following directly.
    /// </summary>
    private void OnAppOpenAdDisplayed(string adUnitId, MediationAdInfo adInfo)
    {
        HideBannersOnAppOpenAd();
        CanShowAppOpenAfterDelay();
    }

    /// <summary>
    /// Goes through Instance with a null check because that reference is cleared when the running
    /// facade is destroyed.
    /// </summary>
    private void OnAppOpenDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Instance?.ShowDirectTopBanners();
        LoadMediationAppOpen();
    }

    /// <summary>
    /// Subscribed to the same hidden event after OnAppOpenDismissedEvent. With handlers run in
    /// subscription order, the facade's network choice comes last and hides the direct banners
    /// again if a mediation banner is loaded.
    /// </summary>
    private void OnAppOpenAdClosed(string adUnitId, MediationAdInfo adInfo) => ShowTopBannerWithMediation();

    public void ShowMediationAppOpen()
    {
        // Both tests are needed. With two overlapping embargoes, the first to end already sets the
        // flag to true while AppOpenCalls is still 1.
        if (AllowedToShowAppOpenAd && AppOpenCalls == 0)
        {
            Mediation.ShowAppOpenAd(mediationID.AppOpenAdUnitId, string.Empty, string.Empty);
        }
    }

    /// <summary>Seconds before the next load after <paramref name="failures"/> consecutive failures: 2, 4, 8, 16, 32, then 64.</summary>
    public static float BackOffSeconds(int failures) => MathF.Pow(2, Math.Min(6, failures));
}
