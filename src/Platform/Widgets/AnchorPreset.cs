namespace Velmora.Platform.Widgets;

/// <summary>Common anchor set-ups of a <see cref="RectLayout"/>: a corner, an edge centre, the centre, or stretched over the parent.</summary>
public enum AnchorPreset
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    StretchAll,
    StretchTop,
    StretchBottom,
    StretchLeft,
    StretchRight,
}
