namespace Velmora.Platform.Replays;

/// <summary>What a player did to the advert views: the numbers are stored in replay files.</summary>
public enum AdInput
{
    Consent = 1,
    Decline = 2,
    CloseFullScreen = 3,
    ClickFullScreen = 4,
    ClickBanner = 5,
}
