using System.Numerics;

namespace Velmora.Platform.Widgets;

/// <summary>An axis-aligned rectangle in screen pixels (or canvas units): origin at the top-left, y grows downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inclusive of the top and left edges, exclusive of the bottom and right ones, so touching rectangles never both contain a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < Right && p.Y < Bottom;

    public UiRect Intersect(UiRect other)
    {
        float x = Math.Max(X, other.X);
        float y = Math.Max(Y, other.Y);
        float r = Math.Min(Right, other.Right);
        float b = Math.Min(Bottom, other.Bottom);
        return new UiRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    public UiRect Offset(Vector2 by) => this with { X = X + by.X, Y = Y + by.Y };

    public UiRect Inset(float amount) => new(X + amount, Y + amount, Math.Max(0, Width - (2 * amount)), Math.Max(0, Height - (2 * amount)));
}
