namespace Velmora.Platform.Sdk.Screen;

/// <summary>Turns an advert view's anchor and size into a screen rectangle, the way the networks lay their views out.</summary>
public static class AdPlacement
{
    /// <summary>Pixels per dp on a window of this size: 1 on a 720-pixel-high window, more on a larger one.</summary>
    public static float Density(float screenWidth, float screenHeight) => Math.Max(1f, Math.Min(screenWidth / 1280f, screenHeight / 720f));

    /// <summary>
    /// The rectangle of a view of <paramref name="widthDp"/> by <paramref name="heightDp"/> density-independent pixels
    /// (a width of 0 spans the screen) on a screen of the given size, scaled by <paramref name="density"/> pixels per dp.
    /// </summary>
    public static ScreenRect Place(ScreenAnchor anchor, int widthDp, int heightDp, float screenWidth, float screenHeight, float density = 1)
    {
        float w = widthDp <= 0 ? screenWidth : Math.Min(screenWidth, widthDp * density);
        float h = Math.Min(screenHeight, heightDp * density);
        float left = 0;
        float centreX = (screenWidth - w) / 2;
        float right = screenWidth - w;
        float top = 0;
        float middle = (screenHeight - h) / 2;
        float bottom = screenHeight - h;
        return anchor switch
        {
            ScreenAnchor.Top or ScreenAnchor.TopCenter => new ScreenRect(centreX, top, w, h),
            ScreenAnchor.Bottom or ScreenAnchor.BottomCenter => new ScreenRect(centreX, bottom, w, h),
            ScreenAnchor.TopLeft => new ScreenRect(left, top, w, h),
            ScreenAnchor.TopRight => new ScreenRect(right, top, w, h),
            ScreenAnchor.BottomLeft => new ScreenRect(left, bottom, w, h),
            ScreenAnchor.BottomRight => new ScreenRect(right, bottom, w, h),
            ScreenAnchor.CenterLeft => new ScreenRect(left, middle, w, h),
            ScreenAnchor.CenterRight => new ScreenRect(right, middle, w, h),
            _ => new ScreenRect(centreX, middle, w, h),
        };
    }
}
