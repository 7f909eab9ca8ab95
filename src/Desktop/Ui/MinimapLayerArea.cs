using System.Numerics;

namespace Velmora.Desktop.Ui;

/// <summary>
/// The square of the fixed map a minimap's picture holds: round which point, how far out and at how many pixels a
/// map unit. It is drawn ahead of the body, so the body can drive a good way before the picture must be drawn again,
/// and it is drawn again whenever the view's circle (the map turns) would reach past its edge or the scale changes.
/// </summary>
internal readonly record struct MinimapLayerArea(Vector2 Centre, float HalfSize, float ViewSize, float PixelsPerUnit, int Texels)
{
    /// <summary>Largest picture made (texels a side); a bigger map on screen is drawn a little softer instead.</summary>
    public const int MaxTexels = 2048;

    /// <summary>How far the view's circle reaches from its centre, in view sizes: a turned square's half diagonal.</summary>
    public const float Reach = 0.7072f;

    /// <summary>The picture's half-width in view sizes: room for the view's circle and a drive of about 0.3 views each way.</summary>
    public const float HalfSizeInViews = 1f;

    /// <summary>
    /// The area for a view of <paramref name="viewSize"/> map units round <paramref name="centre"/>, shown at
    /// <paramref name="pixelsPerUnit"/>, for a body heading <paramref name="headingDegrees"/> (0 along +z, 90 along
    /// +x): pushed ahead of the body by most of the slack, since that is where it goes.
    /// </summary>
    public static MinimapLayerArea For(Vector2 centre, float headingDegrees, float viewSize, float pixelsPerUnit)
    {
        float half = viewSize * HalfSizeInViews;
        float slack = half - (viewSize * Reach);
        float rad = headingDegrees * (MathF.PI / 180f);
        var ahead = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * (slack * 0.8f);
        int texels = Math.Clamp((int)MathF.Ceiling(2 * half * pixelsPerUnit), 16, MaxTexels);
        return new MinimapLayerArea(centre + ahead, half, viewSize, pixelsPerUnit, texels);
    }

    /// <summary>
    /// Whether a view of <paramref name="viewSize"/> round <paramref name="centre"/> at <paramref name="pixelsPerUnit"/>
    /// can be cut from this picture: the same view size and nearly the same scale, and every way the map can turn
    /// inside it.
    /// </summary>
    public bool Covers(Vector2 centre, float viewSize, float pixelsPerUnit)
    {
        if (viewSize != ViewSize || MathF.Abs(pixelsPerUnit - PixelsPerUnit) > PixelsPerUnit * 0.02f)
        {
            return false;
        }

        return Vector2.Distance(centre, Centre) + (viewSize * Reach) <= HalfSize;
    }
}
