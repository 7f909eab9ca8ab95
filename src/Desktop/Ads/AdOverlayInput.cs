using Velmora.Platform.Sdk.Screen;

namespace Velmora.Desktop.Ads;

/// <summary>
/// Routes a click to the SDK views, which sit above the game's interface: the consent dialog is modal, a full-screen
/// advert covers everything, a banner takes the clicks that land on it. True when the click was taken, so the game's
/// interface must not see it.
/// </summary>
internal static class AdOverlayInput
{
    public static bool Click(AdScreen screen, float x, float y, float width, float height)
    {
        var dialog = screen.ConsentDialog;
        if (dialog is { IsOpen: true })
        {
            var (consent, decline) = AdOverlayLayout.ConsentButtons(width, height);
            if (consent.Contains(x, y))
            {
                dialog.Choose(true);
            }
            else if (decline.Contains(x, y))
            {
                dialog.Choose(false);
            }

            return true;
        }

        var full = screen.FullScreen;
        if (full is { Closed: false })
        {
            if (AdOverlayLayout.CloseButton(width, height).Contains(x, y))
            {
                full.Close();
            }
            else
            {
                full.Click();
            }

            return true;
        }

        // The last banner added is drawn last, on top.
        foreach (var banner in screen.OnScreen.Reverse())
        {
            if (AdOverlayLayout.Banner(banner, width, height).Contains(x, y))
            {
                banner.Click();
                return true;
            }
        }

        return false;
    }

    /// <summary>True while the SDK views take the keyboard and the game's interface should not (a modal dialog or a full-screen advert is up).</summary>
    public static bool IsModal(AdScreen screen) => screen.ConsentDialogOpen || screen.FullScreen is { Closed: false };
}
