namespace Velmora.Desktop.Loop;

/// <summary>
/// Where a window of the asked-for size goes on the screen: no larger than the screen (a window that overhangs it
/// leaves dialogs and buttons out of reach), centred when it had to shrink.
/// </summary>
public static class WindowFit
{
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 240;

    /// <summary>
    /// The size for a window asked to be <paramref name="width"/> × <paramref name="height"/> on a screen of
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> (0 when the screen's size is not known), and
    /// the top-left corner to move it to when it shrank (null when it fits as asked).
    /// </summary>
    public static (int Width, int Height, (int X, int Y)? MoveTo) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        int w = screenWidth > 0 ? Math.Min(width, Math.Max(screenWidth, MinimumWidth)) : width;
        int h = screenHeight > 0 ? Math.Min(height, Math.Max(screenHeight, MinimumHeight)) : height;
        if (w == width && h == height)
        {
            return (w, h, null);
        }

        return (w, h, (Math.Max(0, (screenWidth - w) / 2), Math.Max(0, (screenHeight - h) / 2)));
    }
}
