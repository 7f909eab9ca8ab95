/*
 * Creates, shows and hides the direct network's banners, and keeps full-screen adverts loaded for
 * later use. Showing a banner or the rectangle for the first time creates its view and starts the
 * load; later calls reuse that view. Full-screen requests store the loaded advert in a field, and
 * closing it clears the field and, where preloading applies, starts the next load. Banner 1 and
 * the medium rectangle compete for the screen through HideMediumRectAtAllCost and the hidden
 * flags. Test ids have to be applied before anything is created or requested, because the unit id
 * is read at that moment.
 */
using Velmora.Platform.Sdk.Direct;
using Velmora.Platform.Timing;

namespace Velmora.Game.Ads;

/// <summary>The direct network adapter: two banner views, the medium rectangle and one loaded advert of each full-screen kind.</summary>
public sealed partial class AdsManager
{
    public const string TEST_BANNER_ID = DirectTestUnitIds.Banner;
    public const string TEST_INTERSTITIAL_ID = DirectTestUnitIds.Interstitial;
    public const string TEST_REWARDED_ID = DirectTestUnitIds.Rewarded;
    public const string TEST_REWARDED_INTERSTITIAL_ID = DirectTestUnitIds.RewardedInterstitial;
    public const string TEST_APP_OPEN_ID = DirectTestUnitIds.AppOpen;

    /// <summary>
    /// Read when a view is created, so changing it later does not add or remove the revenue handler
    /// on an existing view.
    /// </summary>
    public bool ShowBannerDataAttribution;
    /// <summary>
    /// While true, ApplyDirectTestMode replaces whatever unit ids were configured.
    /// </summary>
    public bool TestAd = true;
    public bool UseDirectBanner1;
    public string directBannerAdUnitId1 = string.Empty;
    public BannerType banner1Type = BannerType.Simple;
    public AdPosition banner1Position = AdPosition.TopLeft;
    public bool UseDirectBanner2;
    public string directBannerAdUnitId2 = string.Empty;
    public BannerType banner2Type = BannerType.Simple;
    public AdPosition banner2Position = AdPosition.TopRight;
    public string directMediumRectAdUnitId = string.Empty;
    public AdPosition mediumRectPosition = AdPosition.BottomLeft;
    public string directInterstitialAdUnitId = string.Empty;
    /// <summary>
    /// When true, a rewarded advert is requested by PreloadDirectAdverts and again after each
    /// close. When false, a finished load may instead trigger the request that is waiting for it.
    /// </summary>
    public bool UsePreLoadRewarded;
    public string directRewardedAdUnitId = string.Empty;
    public bool UsePreLoadRewardedInterstitial;
    public string directRewardedInterstitialAdUnitId = string.Empty;
    public string directAppOpenAdUnitId = string.Empty;
    public BannerView? directBannerView1;
    public BannerView? directBannerView2;
    public BannerView? directMediumRectBannerView;
    /// <summary>
    /// Set as soon as the load is requested, not when it succeeds; it stops a second view from
    /// being created.
    /// </summary>
    public bool isBanner1Created;
    public bool isBanner1Hidden;
    public bool isBanner2Created;
    public bool isBanner2Hidden;
    /// <summary>
    /// Unlike the banners' created flags, this becomes true only once the load has succeeded;
    /// isMediumRectCreating covers the time in between.
    /// </summary>
    public bool isMediumRectCreated;
    public bool isMediumRectHidden;
    /// <summary>
    /// Suppresses the medium rectangle: ShowDirectMediumRect does nothing while it is true, and the
    /// load handlers use it to decide whether banner 1 or the rectangle stays up.
    /// </summary>
    public bool HideMediumRectAtAllCost;
    /// <summary>
    /// Null until a load succeeds, and again after the advert is closed.
    /// </summary>
    public DirectInterstitialAd? directInterstitial;
    public DirectRewardedAd? directRewardedAd;
    public DirectRewardedInterstitialAd? directRewardedInterstitialAd;
    public DirectAppOpenAd? directAppOpenAd;
    public bool isMediumRectCreating;

    private DirectAdNetwork Direct => _sdk.Direct;

    /// <summary>
    /// Simple, or a value outside the enum, falls through to the standard banner size.
    /// </summary>
    public static AdSize GetAdSizeFromBannerType(BannerType type) =>
        type is BannerType.FullWidth or BannerType.Native ? AdSize.SmartBanner : AdSize.Banner;

    // ---- start-up -------------------------------------------------------------------------------------------

    internal void ApplyDirectTestMode()
    {
        // With test mode off, the ids already in the fields are kept.
        if (!TestAd)
        {
            return;
        }

        directBannerAdUnitId1 = TEST_BANNER_ID;
        directBannerAdUnitId2 = TEST_BANNER_ID;
        // The medium rectangle has no test id of its own here, so it borrows the banner one.
        directMediumRectAdUnitId = TEST_BANNER_ID;
        directInterstitialAdUnitId = TEST_INTERSTITIAL_ID;
        directRewardedAdUnitId = TEST_REWARDED_ID;
        directRewardedInterstitialAdUnitId = TEST_REWARDED_INTERSTITIAL_ID;
        directAppOpenAdUnitId = TEST_APP_OPEN_ID;
    }

    internal void InitializeDirectNetwork()
    {
        Direct.Initialize(_ => EditorLogger.Log("Direct network initialised"));
        // The handlers below change plain fields without locking and schedule calls with Invoke,
        // so the network is asked to raise its events on the main thread.
        Direct.SetRaiseAdEventsOnMainThread(true);
    }

    /// <summary>
    /// The interstitial and the app-open advert are requested unconditionally, while the two
    /// rewarded kinds wait for demand unless their preload flag is set.
    /// </summary>
    internal void PreloadDirectAdverts()
    {
        if (UsePreLoadRewarded)
        {
            RequestDirectRewarded();
        }

        RequestDirectInterstitial();
        if (UsePreLoadRewardedInterstitial)
        {
            RequestDirectRewardedInterstitial();
        }

        RequestDirectAppOpenAd();
    }

    // ---- banner 1 -------------------------------------------------------------------------------------------

    internal void CreateDirectBanner1()
    {
        if (!UseDirectBanner1 || isBanner1Created)
        {
            return;
        }

        var view = Direct.CreateBannerView(directBannerAdUnitId1, GetAdSizeFromBannerType(banner1Type), banner1Position);
        directBannerView1 = view;
        view.OnBannerAdLoaded += () =>
        {
            // Banner 1 only stays up at load when the medium rectangle is both suppressed and off screen, and
            // never once adverts are removed: a load that was under way then must not bring it up.
            if (AdsRemoved || !(HideMediumRectAtAllCost && isMediumRectHidden))
            {
                HideDirectBanner1();
            }
        };
        view.OnBannerAdLoadFailed += error => EditorLogger.LogError("Banner 1 failed to load: " + error.Message);
        if (ShowBannerDataAttribution)
        {
            view.OnAdPaid += onDirectBanner1AdRevenuePaidEvent;
        }

        // Loading starts only after the handlers are attached, so that no result can arrive
        // unheard.
        view.LoadAd(new AdRequest());
        isBanner1Created = true;
        isBanner1Hidden = false;
    }

    public void ShowDirectBanner1()
    {
        if (!UseDirectBanner1 || AdsRemoved)
        {
            return;
        }

        // The first show only creates the view and starts its load; the load handler then decides
        // whether the banner stays up.
        if (!isBanner1Created)
        {
            CreateDirectBanner1();
            return;
        }

        // A banner that is already visible is left alone, and in that case the rectangle is not
        // hidden either.
        if (isBanner1Hidden && directBannerView1 != null)
        {
            directBannerView1.Show();
            directBannerView1.SetPosition(banner1Position);
            isBanner1Hidden = false;
            // Banner 1 takes the rectangle's place, and this call also suppresses later attempts
            // to show the rectangle.
            HideDirectMediumRect();
        }
    }

    public void HideDirectBanner1()
    {
        // Without a view there is nothing to hide, and isBanner1Hidden keeps its value.
        if (UseDirectBanner1 && directBannerView1 != null)
        {
            directBannerView1.Hide();
            isBanner1Hidden = true;
        }
    }

    // ---- banner 2 -------------------------------------------------------------------------------------------

    internal void CreateDirectBanner2()
    {
        if (!UseDirectBanner2 || isBanner2Created)
        {
            return;
        }

        var view = Direct.CreateBannerView(directBannerAdUnitId2, GetAdSizeFromBannerType(banner2Type), banner2Position);
        directBannerView2 = view;
        view.OnBannerAdLoaded += () =>
        {
            EditorLogger.Log("Banner 2 loaded");
            // An advert removal that happens during the load is honoured here, because the check
            // in ShowDirectBanner2 ran before it.
            if (AdsRemoved)
            {
                HideDirectBanner2();
            }
        };
        view.OnBannerAdLoadFailed += error => EditorLogger.LogError("Banner 2 failed to load: " + error.Message);
        if (ShowBannerDataAttribution)
        {
            view.OnAdPaid += onDirectBanner2AdRevenuePaidEvent;
        }

        view.LoadAd(new AdRequest());
        isBanner2Created = true;
        isBanner2Hidden = false;
    }

    public void ShowDirectBanner2()
    {
        if (!UseDirectBanner2 || AdsRemoved)
        {
            return;
        }

        if (!isBanner2Created)
        {
            CreateDirectBanner2();
            return;
        }

        // Unlike banner 1, this does not check the hidden flag, so calling it on a visible banner
        // shows and positions it again.
        if (directBannerView2 != null)
        {
            directBannerView2.Show();
            directBannerView2.SetPosition(banner2Position);

            // Every show adds one more repeating reset; a hide cancels them all.
            InvokeRepeating(SetBannerToTop, 1f, 1f);
            isBanner2Hidden = false;
        }
    }

    /// <summary>
    /// Runs every second while banner 2 is shown again, putting it back at its configured position.
    /// </summary>
    public void SetBannerToTop() => directBannerView2?.SetPosition(banner2Position);

    public void HideDirectBanner2()
    {
        if (UseDirectBanner2 && directBannerView2 != null)
        {
            // The repeating call is cancelled by method name, so the name must match the method
            // passed to InvokeRepeating.
            CancelInvoke(nameof(SetBannerToTop));
            directBannerView2.Hide();
            isBanner2Hidden = true;
        }
    }

    public void ShowDirectTopBanners()
    {
        ShowDirectBanner1();
        ShowDirectBanner2();
        // Needed even though ShowDirectBanner1 can hide the rectangle: that happens only when it
        // brings back a hidden banner, not when it creates one or finds it visible.
        HideDirectMediumRect();
    }

    // ---- medium rectangle -----------------------------------------------------------------------------------

    public void ShowDirectMediumRect()
    {
        // HideDirectMediumRect sets this flag, so it must be false again before a later show has
        // any effect.
        if (HideMediumRectAtAllCost || AdsRemoved)
        {
            return;
        }

        // The creating flag keeps repeated calls during a load from building more views.
        if (!isMediumRectCreated && !isMediumRectCreating)
        {
            isMediumRectCreating = true;
            CreateMediumRectBanner();
            return;
        }

        // Bringing back a hidden rectangle also hides banner 1, the mirror of what
        // ShowDirectBanner1 does.
        if (isMediumRectHidden && directMediumRectBannerView != null)
        {
            directMediumRectBannerView.Show();
            isMediumRectHidden = false;
            HideDirectBanner1();
        }
    }

    internal void CreateMediumRectBanner()
    {
        var view = Direct.CreateBannerView(directMediumRectAdUnitId, AdSize.MediumRectangle, mediumRectPosition);
        directMediumRectBannerView = view;
        view.OnBannerAdLoaded += () =>
        {
            // Must be set before the check below, because HideDirectMediumRect hides the view only
            // once this flag is true.
            isMediumRectCreated = true;
            isMediumRectCreating = false;

            // Removed adverts hide a rectangle whatever the banners are doing: it was still loading when they went.
            if (AdsRemoved || (HideMediumRectAtAllCost && !isBanner1Hidden))
            {
                HideDirectMediumRect();
            }
        };
        view.OnBannerAdLoadFailed += error =>
        {
            EditorLogger.LogError("Medium rectangle failed to load: " + error.Message);
            // Both flags are now false, so the next ShowDirectMediumRect tries again with a new
            // view.
            isMediumRectCreating = false;
        };
        if (ShowBannerDataAttribution)
        {
            view.OnAdPaid += onDirectBigBannerAdRevenuePaidEvent;
        }

        view.LoadAd(new AdRequest());
    }

    public void HideDirectMediumRect()
    {
        // Set even when no rectangle exists yet, so a hide during loading still counts: if banner
        // 1 is not marked hidden when the load ends, the handler hides the rectangle.
        HideMediumRectAtAllCost = true;
        if (isMediumRectCreated && directMediumRectBannerView != null)
        {
            directMediumRectBannerView.Hide();
            isMediumRectHidden = true;
        }
    }

    // ---- full-screen adverts --------------------------------------------------------------------------------

    public void RequestDirectInterstitial()
    {
        Direct.LoadInterstitial(directInterstitialAdUnitId, new AdRequest(), (ad, error) =>
        {
            // An error with code 0 counts as success if an advert came with it; a null advert is a
            // failure whatever the error says.
            if (error is { Code: not 0 } || ad == null)
            {
                EditorLogger.LogError("Direct interstitial failed to load: " + error?.Message);
                return;
            }

            directInterstitial = ad;
            ad.OnAdFullScreenContentClosed += () =>
            {
                // The shown advert is released and the field cleared before the next request, so a
                // finished advert is not offered again while the new one loads.
                ad.Destroy();
                directInterstitial = null;
                RequestDirectInterstitial();
            };
        });
    }

    public void RequestDirectRewarded()
    {
        Direct.LoadRewarded(directRewardedAdUnitId, new AdRequest(), (ad, error) =>
        {
            if (error is { Code: not 0 } || ad == null)
            {
                EditorLogger.LogError("Direct rewarded advert failed to load: " + error?.Message);
                return;
            }

            directRewardedAd = ad;
            if (!UsePreLoadRewarded && AdYetToDisplayed)
            {
                // A request is waiting for this advert: show it now rather than at the end of the 10 s wait.
                Invoke(PerformAdCallAfterDelay, 1f, TimeBase.Real);
            }

            ad.OnAdFullScreenContentClosed += () =>
            {
                ad.Destroy();
                directRewardedAd = null;
                // Without preloading, the field stays null after a close until something requests
                // another advert.
                if (UsePreLoadRewarded)
                {
                    RequestDirectRewarded();
                }
            };
        });
    }

    public void RequestDirectRewardedInterstitial()
    {
        Direct.LoadRewardedInterstitial(directRewardedInterstitialAdUnitId, new AdRequest(), (ad, error) =>
        {
            if (error is { Code: not 0 } || ad == null)
            {
                EditorLogger.LogError("Direct rewarded interstitial failed to load: " + error?.Message);
                return;
            }

            directRewardedInterstitialAd = ad;
            // As with the rewarded advert, a load made on demand serves the waiting request one
            // second later, whereas a preloaded one just stays ready.
            if (!UsePreLoadRewardedInterstitial && AdYetToDisplayed)
            {
                Invoke(PerformAdCallAfterDelay, 1f, TimeBase.Real);
            }

            ad.OnAdFullScreenContentClosed += () =>
            {
                ad.Destroy();
                directRewardedInterstitialAd = null;
                if (UsePreLoadRewardedInterstitial)
                {
                    RequestDirectRewardedInterstitial();
                }
            };
        });
    }

    public void ShowDirectRewarded(Action? onRewarded)
    {
        // With no advert loaded, the callback is not run.
        if (directRewardedAd != null)
        {
            directRewardedAd.Show(_ => onRewarded?.Invoke());
        }

        AdToCall = null;
    }

    public void ShowDirectRewardedInterstitial(Action? onReward)
    {
        if (directRewardedInterstitialAd != null)
        {
            directRewardedInterstitialAd.Show(_ => onReward?.Invoke());
        }
        else
        {
            // With no advert loaded the reward callback runs at once, which differs from
            // ShowDirectRewarded.
            onReward?.Invoke();
        }

        CanShowAppOpenAfterDelay();
        // The pending request is cleared whether or not an advert was shown.
        AdToCall = null;
    }

    // ---- app-open -------------------------------------------------------------------------------------------

    public void RequestDirectAppOpenAd()
    {
        Direct.LoadAppOpen(directAppOpenAdUnitId, new AdRequest(), (ad, error) =>
        {
            // Errors and empty results are handled apart here, so a load that ends without an
            // advert is logged as information rather than as an error.
            if (error is { Code: not 0 })
            {
                EditorLogger.LogError($"Direct app-open advert failed to load: {error.Message} ({error.Code})");
                return;
            }

            if (ad == null)
            {
                EditorLogger.Log("Direct app-open load completed without an advert");
                return;
            }

            CanShowAppOpenAfterDelay();
            directAppOpenAd = ad;
            ad.OnAdFullScreenContentClosed += () =>
            {
                // Cleared before the reload, so ShowDirectAppOpen cannot pick up the closed
                // advert; the banners hidden for it then come back.
                directAppOpenAd = null;
                RequestDirectAppOpenAd();
                ShowBannersAfterAppOpenAd();
            };
            ad.OnAdFullScreenContentFailed += e => EditorLogger.LogError("Direct app-open advert failed to show: " + e.Message);
            ad.OnAdImpressionRecorded += () =>
            {
                HideBannersOnAppOpenAd();
                CanShowAppOpenAfterDelay();
            };
            ad.OnAdClicked += () => EditorLogger.Log("Direct app-open advert clicked");
        });
    }

    public void ShowDirectAppOpen()
    {
        // Shows only when app-open adverts are allowed and AppOpenCalls is exactly 0.
        if (!AllowedToShowAppOpenAd || AppOpenCalls != 0)
        {
            return;
        }

        if (directAppOpenAd != null)
        {
            HideBannersOnAppOpenAd();
            directAppOpenAd.Show();
            CanShowAppOpenAfterDelay();
        }
        else
        {
            // This call shows nothing: it only starts a load, and the advert is available to a
            // later call.
            RequestDirectAppOpenAd();
        }
    }
}
