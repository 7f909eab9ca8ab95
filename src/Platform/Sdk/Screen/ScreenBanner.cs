namespace Velmora.Platform.Sdk.Screen;

/// <summary>
/// A banner or medium-rectangle view as the player sees it: where it sits, whether it is on screen, and the house
/// advert it shows. The networks own it; the renderer only reads it.
/// </summary>
public sealed class ScreenBanner
{
    internal ScreenBanner(string network, string unitId, bool isMediumRect, ScreenAnchor anchor, int widthDp, int heightDp)
    {
        Network = network;
        UnitId = unitId;
        IsMediumRect = isMediumRect;
        Anchor = anchor;
        WidthDp = widthDp;
        HeightDp = heightDp;
    }

    public string Network { get; }

    public string UnitId { get; }

    public bool IsMediumRect { get; }

    public ScreenAnchor Anchor { get; internal set; }

    /// <summary>Width in dp; 0 spans the screen.</summary>
    public int WidthDp { get; }

    public int HeightDp { get; }

    /// <summary>The view is shown (it may still be waiting for its creative).</summary>
    public bool Visible { get; internal set; }

    /// <summary>A creative has loaded into the view.</summary>
    public bool Loaded { get; internal set; }

    public bool Destroyed { get; internal set; }

    /// <summary>The bus the house advert promotes.</summary>
    public string Creative { get; internal set; } = string.Empty;

    /// <summary>Impressions this view has counted.</summary>
    public int Impressions { get; internal set; }

    /// <summary>The player sees it: shown, loaded and not destroyed.</summary>
    public bool OnScreen => Visible && Loaded && !Destroyed;

    internal double VisibleSeconds { get; set; }

    internal bool Impressed { get; set; }

    internal Action? Impression { get; set; }

    internal Action? Clicked { get; set; }

    /// <summary>The player taps the advert.</summary>
    public void Click()
    {
        if (OnScreen)
        {
            Clicked?.Invoke();
        }
    }

    public ScreenRect Rect(float screenWidth, float screenHeight, float density = 1) =>
        AdPlacement.Place(Anchor, WidthDp, HeightDp, screenWidth, screenHeight, density);

    public override string ToString() => $"{Network} {(IsMediumRect ? "medium rectangle" : "banner")} {UnitId} at {Anchor}{(OnScreen ? " (on screen)" : string.Empty)}";
}
