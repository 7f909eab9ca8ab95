using Velmora.Platform.Sdk.Screen;

namespace Velmora.Desktop.Ads;

/// <summary>
/// Where the SDK views sit on a window of a given size: banners by their anchors at a density that grows with the
/// window, the full-screen advert's close button and the consent dialog's box and buttons. Shared by the drawing
/// and the click routing, so a click lands on what is drawn.
/// </summary>
internal static class AdOverlayLayout
{
    /// <summary>Pixels per dp: 1 on a 720-pixel-high window, more on a taller one.</summary>
    public static float Density(float width, float height) => AdPlacement.Density(width, height);

    public static ScreenRect Banner(ScreenBanner banner, float width, float height) => banner.Rect(width, height, Density(width, height));

    public static ScreenRect CloseButton(float width, float height)
    {
        float size = 56 * Density(width, height);
        float margin = 20 * Density(width, height);
        return new ScreenRect(width - size - margin, margin, size, size);
    }

    /// <summary>The picture of a full-screen advert, which a click (or Enter on it) opens.</summary>
    public static ScreenRect Creative(float width, float height) => new(width * 0.2f, height * 0.18f, width * 0.6f, height * 0.38f);

    public static ScreenRect ConsentBox(float width, float height)
    {
        float d = Density(width, height);
        float w = Math.Min(width - (40 * d), 720 * d);
        float h = Math.Min(height - (40 * d), 300 * d);
        return new ScreenRect((width - w) / 2, (height - h) / 2, w, h);
    }

    public static (ScreenRect Consent, ScreenRect Decline) ConsentButtons(float width, float height)
    {
        var box = ConsentBox(width, height);
        float d = Density(width, height);
        float bw = (box.Width - (3 * 24 * d)) / 2;
        float bh = 64 * d;
        float y = box.Y + box.Height - bh - (24 * d);
        return (new ScreenRect(box.X + (24 * d), y, bw, bh), new ScreenRect(box.X + (48 * d) + bw, y, bw, bh));
    }
}
