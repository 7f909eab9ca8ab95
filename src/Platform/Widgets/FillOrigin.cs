namespace Velmora.Platform.Widgets;

/// <summary>The side a fill grows from: the natural one (left, bottom, clockwise) or the opposite.</summary>
public enum FillOrigin
{
    Start,
    End,
}
