/*
 * Paints the advert and consent views in an order that decides what covers what: banners, the
 * full-screen advert, the consent dialog, then the focus ring. Banner, button and dialog
 * rectangles come from AdOverlayLayout, which the click routing also uses, so moving them here
 * alone would part the picture from its click area. Text goes through the two delegates chosen in
 * the constructor. CollectTextSizes repeats the visibility tests and text sizes of the drawing
 * methods, so a text size added to one must be added to the other.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Desktop.Ads;

/// <summary>
/// Draws what the SDKs put on screen, over everything else: banners and medium rectangles as house adverts for the
/// game's own buses, the full-screen advert with its close button and progress, and the consent dialog. Reads the
/// SDK screen only; it changes nothing.
/// </summary>
internal sealed class AdOverlayRenderer
{
    /// <summary>
    /// ColourOf picks from this by remainder, so adding, removing or reordering entries changes the
    /// colours of existing creatives.
    /// </summary>
    private static readonly Color[] Palette =
    [
        new(230, 86, 54, 255),
        new(38, 132, 214, 255),
        new(46, 170, 104, 255),
        new(244, 180, 30, 255),
        new(142, 84, 204, 255),
        new(24, 168, 178, 255),
    ];

    // Text sizes at a density of 1, in pixels.
    private const float RectTitlePx = 22, RectLinePx = 15, RectButtonPx = 16;
    private const float BannerTitlePx = 18, BannerLinePx = 13, BadgePx = 11;
    private const float FullKindPx = 20, FullTitlePx = 44, FullLinePx = 22;
    private const float ConsentTitlePx = 32, ConsentMessagePx = 20, ConsentButtonPx = 22;

    private static readonly Color Ink = new(20, 26, 38, 255);
    private static readonly Color Paper = new(250, 250, 246, 255);

    /// <summary>
    /// Returns the width in pixels of a text at a pixel size; centring, wrapping and the badge
    /// depend on it matching what _draw produces.
    /// </summary>
    private readonly Func<string, float, float> _width;
    private readonly Action<string, Vector2, float, Color> _draw;

    /// <summary>Draws text with raylib's built-in font unless the window's own text drawing is given.</summary>
    public AdOverlayRenderer(Func<string, float, float>? width = null, Action<string, Vector2, float, Color>? draw = null)
    {
        // Both defaults use the same font and a letter spacing of a tenth of the size, so measured
        // and drawn widths agree. Each falls back separately: pass both or neither, or labels are
        // measured in one font and drawn in another.
        _width = width ?? ((text, px) => Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, px, px / 10f).X);
        _draw = draw ?? ((text, at, px, colour) => Raylib.DrawTextEx(Raylib.GetFontDefault(), text, at, px, px / 10f, colour));
    }

    /// <summary>Draws the views; <paramref name="focus"/> is where the keyboard or gamepad focus ring goes.</summary>
    public void Draw(AdScreen screen, float width, float height, ScreenRect? focus = null)
    {
        // Raylib paints at once, so this must run between BeginDrawing and EndDrawing, after the
        // game's own drawing.
        foreach (var banner in screen.OnScreen)
        {
            DrawBanner(banner, AdOverlayLayout.Banner(banner, width, height), AdOverlayLayout.Density(width, height));
        }

        if (screen.FullScreen is { Closed: false } full)
        {
            DrawFullScreen(full, width, height);
        }

        if (screen.ConsentDialog is { IsOpen: true } dialog)
        {
            DrawConsent(dialog, width, height);
        }

        // The ring stands 5 units outside the focused rectangle on each side: at density 1 the
        // 56-pixel close button gets a 66-pixel ring. It is drawn last so that no view hides it.
        if (focus is { } ring)
        {
            float d = AdOverlayLayout.Density(width, height);
            float grow = 5 * d;
            var r = new Rectangle(ring.X - grow, ring.Y - grow, ring.Width + (2 * grow), ring.Height + (2 * grow));
            Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 8, 4 * d, new Color(255, 196, 0, 255));
        }
    }

    /// <summary>Adds the pixel size of every text the views on <paramref name="screen"/> show to <paramref name="sizes"/>, so their font atlases can be made before they are drawn.</summary>
    public static void CollectTextSizes(AdScreen screen, float width, float height, List<float> sizes)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(sizes);
        // Sizes are appended to whatever the list already holds, with no check for duplicates: two
        // ordinary banners add the same three values twice.
        float d = AdOverlayLayout.Density(width, height);

        // By index over all banners: this runs every frame, and the on-screen filter would allocate each time.
        var banners = screen.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var banner = banners[i];
            if (!banner.OnScreen)
            {
                continue;
            }

            if (banner.IsMediumRect)
            {
                sizes.Add(RectTitlePx * d);
                sizes.Add(RectLinePx * d);
                sizes.Add(RectButtonPx * d);
            }
            else
            {
                sizes.Add(BannerTitlePx * d);
                sizes.Add(BannerLinePx * d);
            }

            sizes.Add(BadgePx * d);
        }

        if (screen.FullScreen is { Closed: false })
        {
            // This size also serves the reward note under the progress bar.
            sizes.Add(FullKindPx * d);
            sizes.Add(FullTitlePx * d);
            sizes.Add(FullLinePx * d);
        }

        if (screen.ConsentDialog is { IsOpen: true })
        {
            sizes.Add(ConsentTitlePx * d);
            sizes.Add(ConsentMessagePx * d);
            sizes.Add(ConsentButtonPx * d);
        }
    }

    /// <summary>
    /// Gives a creative the same colour in every view and every run; string.GetHashCode would not,
    /// as .NET seeds it per process. For "A" the hash is 17 * 31 + 65 = 592, and 592 % 6 = 4
    /// selects the fifth colour.
    /// </summary>
    private static Color ColourOf(string creative)
    {
        int hash = 17;
        foreach (char c in creative)
        {
            hash = unchecked((hash * 31) + c);
        }

        // The hash can wrap to a negative number, whose remainder could be a negative index. The
        // cast to uint prevents that: -1 becomes 4294967295, which leaves 3.
        return Palette[(int)((uint)hash % Palette.Length)];
    }

    private static Rectangle R(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawBanner(ScreenBanner banner, ScreenRect rect, float density)
    {
        var colour = ColourOf(banner.Creative);
        // The opaque paper goes down first because the tint over it is translucent; without it the
        // game would show through the banner.
        Raylib.DrawRectangleRec(R(rect), Paper);
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), colour with { A = 60 });
        Raylib.DrawRectangleLinesEx(R(rect), Math.Max(1, density), colour);
        if (banner.IsMediumRect)
        {
            // The bus takes 12% to 54% of the height, leaving the part from 60% down for the text
            // and button.
            var busArea = new ScreenRect(rect.X + (rect.Width * 0.1f), rect.Y + (rect.Height * 0.12f), rect.Width * 0.8f, rect.Height * 0.42f);
            DrawBus(busArea, colour);
            Text(banner.Creative, rect.X + (12 * density), rect.Y + (rect.Height * 0.6f), RectTitlePx * density, Ink);
            Text("Now in the Velmora garage", rect.X + (12 * density), rect.Y + (rect.Height * 0.6f) + (28 * density), RectLinePx * density, Ink);
            // Only a picture of a button: AdOverlayInput takes a click anywhere on the banner as
            // the same click.
            Button(new ScreenRect(rect.X + (12 * density), rect.Y + rect.Height - (44 * density), rect.Width - (24 * density), 32 * density), "Drive it", colour, RectButtonPx * density);
        }
        else
        {
            // The bus width follows the banner's height, and the text starts after it. At density
            // 1 a 50-pixel-high banner has a bus 90 wide and text 106 pixels from its left edge.
            var busArea = new ScreenRect(rect.X + (6 * density), rect.Y + (6 * density), rect.Height * 1.8f, rect.Height - (12 * density));
            DrawBus(busArea, colour);
            float textX = busArea.X + busArea.Width + (10 * density);
            Text(banner.Creative, textX, rect.Y + (6 * density), BannerTitlePx * density, Ink);
            Text("Drive it today in Velmora Bus", textX, rect.Y + (28 * density), BannerLinePx * density, Ink);
        }

        Badge(rect, banner.Network, density);
    }

    private void DrawFullScreen(FullScreenAdView full, float width, float height)
    {
        var colour = ColourOf(full.Creative);
        float d = AdOverlayLayout.Density(width, height);
        // This opaque fill hides the banners and the game; the gradient above it starts at alpha
        // 200 and would let them through on the left.
        Raylib.DrawRectangle(0, 0, (int)width, (int)height, new Color(12, 16, 26, 255));
        Raylib.DrawRectangleGradientH(0, 0, (int)width, (int)height, colour with { A = 200 }, new Color(12, 16, 26, 255));
        DrawBus(AdOverlayLayout.Creative(width, height), colour);

        string kind = full.Format switch
        {
            AdFormatKind.Rewarded or AdFormatKind.RewardedInterstitial => "Rewarded advert",
            AdFormatKind.AppOpen => "Welcome back",
            _ => "Advert",
        };
        Text(kind + "  |  " + full.Network, 24 * d, 24 * d, FullKindPx * d, Paper);
        Text("The " + full.Creative, width * 0.2f, height * 0.62f, FullTitlePx * d, Paper);
        Text("Find it in the garage and take it for a test drive.", width * 0.2f, (height * 0.62f) + (54 * d), FullLinePx * d, Paper);

        // Progress of the advert; a rewarded one says when its reward is earned.
        var bar = new ScreenRect(width * 0.2f, height * 0.84f, width * 0.6f, 10 * d);
        Raylib.DrawRectangleRec(R(bar), new Color(255, 255, 255, 50));
        // Progress is used as a fraction of the bar, so 0.25 fills a quarter.
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * (float)full.Progress, bar.Height), colour);
        if (full.Rewarded)
        {
            // Rounding up shows 4.2 seconds left as 5, so 0 appears only when no time is left but
            // the reward is not yet marked as earned.
            double left = Math.Max(0, full.WatchSeconds - full.Elapsed);
            string note = full.RewardEarned ? "Reward earned - you may close the advert" : $"Reward in {Math.Ceiling(left):0} s";
            Text(note, bar.X, bar.Y + (18 * d), FullKindPx * d, Paper);
        }

        var close = AdOverlayLayout.CloseButton(width, height);
        // The circle is inscribed in the square that takes the click, so the square's corners
        // close the advert too.
        Raylib.DrawCircleV(new Vector2(close.X + (close.Width / 2), close.Y + (close.Height / 2)), close.Width / 2, new Color(255, 255, 255, 220));
        float inset = close.Width * 0.3f;
        Raylib.DrawLineEx(new Vector2(close.X + inset, close.Y + inset), new Vector2(close.X + close.Width - inset, close.Y + close.Height - inset), 4 * d, Ink);
        Raylib.DrawLineEx(new Vector2(close.X + close.Width - inset, close.Y + inset), new Vector2(close.X + inset, close.Y + close.Height - inset), 4 * d, Ink);
    }

    private void DrawConsent(ConsentDialogView dialog, float width, float height)
    {
        float d = AdOverlayLayout.Density(width, height);
        // The translucent veil keeps the views below visible, although clicks no longer reach them
        // while the dialog is open.
        Raylib.DrawRectangle(0, 0, (int)width, (int)height, new Color(0, 0, 0, 170));
        var box = AdOverlayLayout.ConsentBox(width, height);
        Raylib.DrawRectangleRounded(R(box), 0.08f, 8, Paper);
        Text(dialog.Title, box.X + (24 * d), box.Y + (24 * d), ConsentTitlePx * d, Ink);
        // WrappedText has no height limit. In a full-size box at density 1 the buttons start 212
        // pixels down and lines are 26 apart from 76, so five lines fit above them.
        WrappedText(dialog.Message, box.X + (24 * d), box.Y + (76 * d), box.Width - (48 * d), ConsentMessagePx * d, Ink);
        var (consent, decline) = AdOverlayLayout.ConsentButtons(width, height);
        Button(consent, dialog.ConsentLabel, new Color(38, 132, 214, 255), ConsentButtonPx * d);
        Button(decline, dialog.DeclineLabel, new Color(120, 128, 140, 255), ConsentButtonPx * d);
    }

    /// <summary>
    /// Everything scales with the area, so one routine serves banners and the full-screen picture.
    /// The body ends at 80% of the height, and wheels of radius 16% centred there reach 96%,
    /// staying inside the area.
    /// </summary>
    private static void DrawBus(ScreenRect area, Color colour)
    {
        float w = area.Width;
        float h = area.Height;
        float wheel = h * 0.16f;
        var body = new Rectangle(area.X, area.Y + (h * 0.1f), w, h * 0.7f);
        Raylib.DrawRectangleRounded(body, 0.25f, 6, colour);
        float windowTop = body.Y + (body.Height * 0.14f);
        float windowHeight = body.Height * 0.36f;
        for (int i = 0; i < 5; i++)
        {
            // Windows are 14% wide at steps of 18%, so the fifth ends at 92% of the body.
            float x = body.X + (w * 0.06f) + (i * w * 0.18f);
            Raylib.DrawRectangleRounded(new Rectangle(x, windowTop, w * 0.14f, windowHeight), 0.2f, 4, new Color(210, 232, 248, 255));
        }

        // The casts truncate, so the minimum of 1 keeps the stripe visible on a small bus: a body
        // 10 pixels high would give 0.6, then 0.
        Raylib.DrawRectangle((int)body.X, (int)(body.Y + (body.Height * 0.62f)), (int)w, (int)Math.Max(1, body.Height * 0.06f), new Color(255, 255, 255, 160));
        foreach (float fx in new[] { 0.2f, 0.8f })
        {
            var centre = new Vector2(area.X + (w * fx), body.Y + body.Height);
            Raylib.DrawCircleV(centre, wheel, Ink);
            Raylib.DrawCircleV(centre, wheel * 0.45f, new Color(180, 184, 190, 255));
        }
    }

    private void Badge(ScreenRect rect, string network, float density)
    {
        string text = "Ad | " + network;
        float size = BadgePx * density;
        float textWidth = _width(text, size);
        // The badge grows leftwards with the network's name; its right edge stays 2 units inside
        // the rectangle.
        var badge = new Rectangle(rect.X + rect.Width - textWidth - (8 * density), rect.Y + (2 * density), textWidth + (6 * density), size + (2 * density));
        Raylib.DrawRectangleRec(badge, new Color(255, 214, 64, 255));
        Text(text, badge.X + (3 * density), badge.Y + density, size, Ink);
    }

    private void Button(ScreenRect rect, string label, Color colour, float size)
    {
        Raylib.DrawRectangleRounded(R(rect), 0.3f, 6, colour);
        Text(label, rect.X + ((rect.Width - _width(label, size)) / 2), rect.Y + ((rect.Height - size) / 2), size, Paper);
    }

    private void Text(string text, float x, float y, float size, Color colour) =>
        _draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, colour);

    /// <summary>
    /// Fills each line greedily and draws it when the next word would pass the width. It breaks at
    /// spaces only, so a newline in the text does not move y here.
    /// </summary>
    private void WrappedText(string text, float x, float y, float width, float size, Color colour)
    {
        string line = string.Empty;
        foreach (string word in text.Split(' '))
        {
            string attempt = line.Length == 0 ? word : line + " " + word;
            // The length test lets a word wider than the whole width take a line of its own and
            // run over, instead of drawing an empty line before it.
            if (line.Length > 0 && _width(attempt, size) > width)
            {
                Text(line, x, y, size, colour);
                y += size * 1.3f;
                line = word;
            }
            else
            {
                line = attempt;
            }
        }

        // The loop draws a line only when another word overflows it, so the last one is still
        // waiting here; an empty text draws nothing.
        if (line.Length > 0)
        {
            Text(line, x, y, size, colour);
        }
    }
}
