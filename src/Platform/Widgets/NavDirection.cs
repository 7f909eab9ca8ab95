namespace Velmora.Platform.Widgets;

/// <summary>Focus moves: to the nearest control in a direction, or to the next or previous one in panel order.</summary>
public enum NavDirection
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}
