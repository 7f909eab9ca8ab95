using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>
/// Where a user-interface object sits inside its parent's rectangle, in units of its canvas's reference resolution
/// (1920x1080 by default). Coordinates run from the top-left corner, y downwards.
/// </summary>
/// <remarks>
/// The anchors pick two points of the parent rectangle (0..1 on each axis). <see cref="Size"/> is added to the span
/// between them, so with both anchors at one point it is the plain size, and with stretched anchors it is how much
/// bigger (or, negative, smaller) than the span the object is. The <see cref="Pivot"/> point of the object sits at
/// the same fraction between the anchor points, moved by <see cref="Position"/>.
/// </remarks>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor reference point, in canvas units.</summary>
    public Vector2 Position;

    /// <summary>Size (anchors together) or growth over the anchor span (anchors apart), in canvas units.</summary>
    public Vector2 Size = new(100, 100);

    /// <summary>Sets the anchors and pivot of a preset; for stretched presets the pivot is the stretched edge's centre.</summary>
    public RectLayout Anchor(AnchorPreset preset, Vector2 position, Vector2 size)
    {
        (AnchorMin, AnchorMax, Pivot) = preset switch
        {
            AnchorPreset.TopLeft => (new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0)),
            AnchorPreset.Top => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            AnchorPreset.TopRight => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            AnchorPreset.Left => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            AnchorPreset.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            AnchorPreset.Right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            AnchorPreset.BottomLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            AnchorPreset.Bottom => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            AnchorPreset.BottomRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            AnchorPreset.StretchAll => (new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f)),
            AnchorPreset.StretchTop => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
            AnchorPreset.StretchBottom => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
            AnchorPreset.StretchLeft => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
            AnchorPreset.StretchRight => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
            _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, null),
        };
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="margin"/> canvas units on every side.</summary>
    public RectLayout Stretch(float margin = 0) => Anchor(AnchorPreset.StretchAll, Vector2.Zero, new Vector2(-2 * margin, -2 * margin));

    /// <summary>The rectangle inside <paramref name="parent"/> (screen pixels) at <paramref name="scale"/> pixels per canvas unit.</summary>
    public UiRect Resolve(UiRect parent, float scale)
    {
        var a = parent.Min + (parent.Size * AnchorMin);
        var b = parent.Min + (parent.Size * AnchorMax);
        var size = (b - a) + (Size * scale);
        var pivotPoint = Vector2.Lerp(a, b, Pivot) + (Position * scale);
        var min = pivotPoint - (size * Pivot);
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
