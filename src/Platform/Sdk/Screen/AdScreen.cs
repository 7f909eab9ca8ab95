using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Screen;

/// <summary>
/// What the SDKs put on the player's screen: banner views, at most one full-screen advert and the consent dialog.
/// Headless data: the desktop draws it and routes clicks to it, tests read it and press its buttons.
/// </summary>
public sealed class AdScreen
{
    private readonly List<ScreenBanner> _banners = [];
    private readonly SdkSimulation _simulation;
    private readonly Func<string> _drawCreative;

    internal AdScreen(SdkSimulation simulation, Func<string> drawCreative)
    {
        _simulation = simulation;
        _drawCreative = drawCreative;
    }

    public IReadOnlyList<ScreenBanner> Banners => _banners;

    /// <summary>The banners the player sees now.</summary>
    public IEnumerable<ScreenBanner> OnScreen => _banners.Where(b => b.OnScreen);

    public FullScreenAdView? FullScreen { get; private set; }

    public ConsentDialogView? ConsentDialog { get; private set; }

    /// <summary>The consent dialog is up and waiting for an answer.</summary>
    public bool ConsentDialogOpen => ConsentDialog is { IsOpen: true };

    internal ScreenBanner AddBanner(string network, string unitId, bool isMediumRect, ScreenAnchor anchor, int widthDp, int heightDp)
    {
        var b = new ScreenBanner(network, unitId, isMediumRect, anchor, widthDp, heightDp);
        _banners.Add(b);
        return b;
    }

    internal string DrawCreative() => _drawCreative();

    /// <summary>Puts a full-screen advert up; null when one is already showing.</summary>
    internal FullScreenAdView? OpenFullScreen(string network, AdFormatKind format, string unitId, bool rewarded)
    {
        if (FullScreen is { Closed: false })
        {
            return null;
        }

        FullScreen = new FullScreenAdView(network, format, unitId, _drawCreative(), rewarded, _simulation.FullScreenWatchSeconds);
        return FullScreen;
    }

    /// <summary>Opens the consent dialog, or joins the one already open, so the player never sees two.</summary>
    internal ConsentDialogView OpenConsentDialog(Action<bool> onAnswer)
    {
        if (ConsentDialog is not { IsOpen: true })
        {
            ConsentDialog = new ConsentDialogView(_simulation.AppTitle);
        }

        ConsentDialog.Join(onAnswer);
        return ConsentDialog;
    }

    internal void Advance(double seconds)
    {
        // By index: views are only ever added, and one added by a callback waits for the next frame.
        int count = _banners.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _banners[i];
            if (!b.OnScreen)
            {
                continue;
            }

            b.VisibleSeconds += seconds;
            if (b.VisibleSeconds + 1e-9 >= _simulation.BannerRefreshSeconds)
            {
                // The view rotates to a new creative, which counts its own impression once viewable.
                b.VisibleSeconds = 0;
                b.Impressed = false;
                b.Creative = _drawCreative();
            }

            if (!b.Impressed && b.VisibleSeconds + 1e-9 >= _simulation.BannerViewableSeconds)
            {
                b.Impressed = true;
                b.Impressions++;
                b.Impression?.Invoke();
            }
        }

        var full = FullScreen;
        if (full is { Closed: false })
        {
            full.Advance(seconds);
            if (_simulation.AutoCloseFullScreenSeconds is double auto && full.Elapsed + 1e-9 >= auto)
            {
                full.Close();
            }
        }
    }
}
