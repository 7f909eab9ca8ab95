using Velmora.Platform.Replays;
using Velmora.Platform.Sdk.Screen;

namespace Velmora.Desktop.Ads;

/// <summary>
/// Routes a click to the SDK views, which sit above the game's interface: the consent dialog is modal, a full-screen
/// advert covers everything, a banner takes the clicks that land on it. True when the click was taken, so the game's
/// interface must not see it.
/// </summary>
internal static class AdOverlayInput
{
    public static bool Click(AdScreen screen, float x, float y, float width, float height, IInputTap? tap = null)
    {
        var dialog = screen.ConsentDialog;
        if (dialog is { IsOpen: true })
        {
            var (consent, decline) = AdOverlayLayout.ConsentButtons(width, height);
            if (consent.Contains(x, y))
            {
                AdInputs.Apply(screen, AdInput.Consent, tap: tap);
            }
            else if (decline.Contains(x, y))
            {
                AdInputs.Apply(screen, AdInput.Decline, tap: tap);
            }

            return true;
        }

        var full = screen.FullScreen;
        if (full is { Closed: false })
        {
            AdInputs.Apply(screen, AdOverlayLayout.CloseButton(width, height).Contains(x, y) ? AdInput.CloseFullScreen : AdInput.ClickFullScreen, tap: tap);

            return true;
        }

        // The last banner added is drawn last, on top.
        foreach (var banner in screen.OnScreen.Reverse())
        {
            if (AdOverlayLayout.Banner(banner, width, height).Contains(x, y))
            {
                AdInputs.Apply(screen, AdInput.ClickBanner, AdInputs.IndexOf(screen, banner), tap);
                return true;
            }
        }

        return false;
    }

    /// <summary>True while the SDK views take the keyboard and the game's interface should not (a modal dialog or a full-screen advert is up).</summary>
    public static bool IsModal(AdScreen screen) => screen.ConsentDialogOpen || screen.FullScreen is { Closed: false };
}
