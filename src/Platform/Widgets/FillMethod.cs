namespace Velmora.Platform.Widgets;

/// <summary>How an <see cref="Image"/> shows its fill fraction.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>Filled from the left edge (or the right, with <see cref="FillOrigin.End"/>).</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge (or the top, with <see cref="FillOrigin.End"/>).</summary>
    Vertical,

    /// <summary>A clockwise sweep from twelve o'clock (anticlockwise with <see cref="FillOrigin.End"/>).</summary>
    Radial,
}
