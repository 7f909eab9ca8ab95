using System.Numerics;

namespace Velmora.Game.Scenes.Menu;

/// <summary>The menu scene's tuning: bus prices, the stage's spacing and camera spots, the links and the offers.</summary>
public static class MenuContent
{
    /// <summary>Prices of the ten buses in cash, in the garage's order; the first bus is free.</summary>
    public static IReadOnlyList<int> Prices { get; } = [0, 3000, 6000, 10000, 15000, 22000, 30000, 40000, 55000, 75000];

    /// <summary>Metres between neighbouring buses on the stage, along −X: seen from the front, the next bus stands to the right.</summary>
    public const float BusSpacing = 16f;

    /// <summary>How the buses stand: turned towards the camera so that front and side both show.</summary>
    public const float BusYaw = -35f;

    /// <summary>Camera spots: seven, one in front of each of the first seven bus places (the last shared by buses 6 to 9).</summary>
    public const int CameraSpots = 7;

    /// <summary>The point the garage camera looks at, from the bus's place: a little past the bus, so it stands clear of the statistics on the right.</summary>
    public static readonly Vector3 LookAtOffset = new(-3f, 1.9f, 0f);

    /// <summary>The countdown between claims that the calendar starts with, in seconds.</summary>
    public const float BonusCountdownSeconds = 86400f;

    /// <summary>The game's store page and its privacy policy; opened through the device, web addresses only.</summary>
    public const string StorePageUrl = "https://www.example.com/velmora-bus";

    public const string PrivacyPolicyUrl = "https://www.example.com/velmora-bus/privacy";

    public const string MoreGamesUrl = "https://www.example.com/velmora-bus/more-games";

    /// <summary>The offers of the main menu, one shown at a time: name, title, line, button caption.</summary>
    public static IReadOnlyList<(string Name, string Title, string Line, string Caption)> Offers { get; } =
    [
        ("FreeCashOffer", "FREE CASH", "Watch an advert for 500 cash.", "WATCH"),
        ("NoAdsOffer", "NO MORE ADS", "Play on without banners and breaks.", "REMOVE ADS"),
        ("CashPackOffer", "STARTER PACK", "10000 cash for your next bus.", "GET 10000"),
    ];

    /// <summary>
    /// Where camera spot <paramref name="spot"/> stands, from its bus's place: 16 m out and 3.8 m up, swinging a
    /// little further round the bus from spot to spot, so that every glide also turns the camera.
    /// </summary>
    public static Vector3 CameraOffset(int spot)
    {
        float angle = (18f + (spot * 5f)) * MathF.PI / 180f;
        return new Vector3(-16f * MathF.Sin(angle), 3.8f, 16f * MathF.Cos(angle));
    }

    /// <summary>Where bus place <paramref name="place"/> (0 to 6) stands on the stage.</summary>
    public static Vector3 BusPlace(int place) => new(-place * BusSpacing, 0f, 0f);
}
