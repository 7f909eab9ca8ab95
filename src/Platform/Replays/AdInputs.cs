using Velmora.Platform.Sdk.Screen;

namespace Velmora.Platform.Replays;

/// <summary>
/// A player's answer to the advert views, applied to what the SDKs show and told to a tap first: the desktop's
/// clicks and keys on the views come through here, and a replay gives them back the same way.
/// </summary>
public static class AdInputs
{
    /// <summary>Applies <paramref name="action"/>; <paramref name="banner"/> is the banner's place among all banners. False when the view it was meant for is not up.</summary>
    public static bool Apply(AdScreen screen, AdInput action, int banner = 0, IInputTap? tap = null)
    {
        ArgumentNullException.ThrowIfNull(screen);
        tap?.Record(InputEvent.Advert(action, banner));
        switch (action)
        {
            case AdInput.Consent or AdInput.Decline when screen.ConsentDialog is { IsOpen: true } dialog:
                dialog.Choose(action == AdInput.Consent);
                return true;
            case AdInput.CloseFullScreen when screen.FullScreen is { Closed: false } full:
                full.Close();
                return true;
            case AdInput.ClickFullScreen when screen.FullScreen is { Closed: false } full:
                full.Click();
                return true;
            case AdInput.ClickBanner when banner >= 0 && banner < screen.Banners.Count:
                screen.Banners[banner].Click();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The place of <paramref name="banner"/> among the screen's banners.</summary>
    public static int IndexOf(AdScreen screen, ScreenBanner banner)
    {
        ArgumentNullException.ThrowIfNull(screen);
        for (int i = 0; i < screen.Banners.Count; i++)
        {
            if (ReferenceEquals(screen.Banners[i], banner))
            {
                return i;
            }
        }

        return -1;
    }
}
