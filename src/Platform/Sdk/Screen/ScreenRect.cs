namespace Velmora.Platform.Sdk.Screen;

/// <summary>A rectangle in screen pixels, origin at the top left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
