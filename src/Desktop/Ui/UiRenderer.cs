/*
 * Turns a finished layout into raylib calls, one node after another, so later nodes cover earlier
 * ones. PrepareText and PrepareMinimaps do the work that belongs before the frame's drawing; Draw
 * then readies the fonts, sets each node's clip and hands the node to DrawNode, which picks a
 * drawing method by component type. The methods share the font library, the minimap pictures and
 * the record of the clip in force, which must change only through SetClip. Sizes and paddings from
 * the widgets are multiplied by the node's scale to get pixels, and every colour by its alpha.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Minimap;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;
using Velmora.Desktop.Rendering;
using WidgetImage = Velmora.Platform.Widgets.Image;

namespace Velmora.Desktop.Ui;

/// <summary>
/// Draws the laid-out user interface over the world, in list order: images, labels, sliders, text inputs, the
/// on-screen wheel and stick, scroll bars, and a ring round the control with keyboard or gamepad focus. It reads
/// the widgets and the event system's hover, press and focus; it never changes them.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Built on the same font library that draws the glyphs, so wrapping and alignment use the
    /// widths that appear on screen.
    /// </summary>
    private readonly FontTextMeasurer _measurer;
    /// <summary>
    /// Scratch list that TextSizes refills and hands out itself, so a result holds only until the
    /// next call.
    /// </summary>
    private readonly List<float> _sizes = [];
    private readonly MinimapLayers _minimaps = new();
    /// <summary>
    /// The clip raylib has in force, null for none. SetClip compares against it, so a scissor
    /// started or ended elsewhere during Draw would leave the two out of step.
    /// </summary>
    private UiRect? _scissor;

    /// <summary>
    /// The sizes of text drawn over the interface this frame by others (the adverts' views), filled before
    /// <see cref="PrepareText"/>: their atlases are made with the interface's, on the same spare threads.
    /// </summary>
    public List<float> OverlayTextSizes { get; } = [];

    public UiRenderer(FontLibrary fonts)
    {
        _fonts = fonts;
        _measurer = new FontTextMeasurer(fonts);
    }

    public static readonly Color FocusColor = new(255, 210, 40, 255);

    public void Draw(UiLayout layout, UiInput input, double realSeconds, DrawStats stats)
    {
        _fonts.ApplyNewCharacters();
        // Fonts are readied before the loop, with the sizes gathered by the same rules the loop
        // draws by.
        _fonts.Prepare(TextSizes(layout));
        // Culling applies when a batch is sent, not when a shape is added. What was queued earlier
        // is therefore sent first under the old setting, and the interface's own shapes are sent
        // below before culling returns. Culling is off because some shapes, such as the minimap's
        // polygon fans, come in whatever winding their points have.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _scissor = null;
        foreach (var node in layout.Nodes)
        {
            // CollectTextSizes and MinimapLayers.Prepare skip nodes by this same test. Keep the
            // three alike, or something will be drawn that was never prepared, or prepared for
            // nothing.
            if (node.Alpha <= 0 || node.VisibleRect.IsEmpty)
            {
                continue;
            }

            SetClip(node.Clipped ? node.Clip : null);
            DrawNode(node, input, realSeconds, stats);
        }

        // Ends the last node's scissor, so nothing drawn after the interface is cut by it.
        SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Brings the pictures of the fixed minimaps <paramref name="layout"/> shows up to date. They are drawn into
    /// textures of their own, so this comes before the frame's drawing begins.
    /// </summary>
    public void PrepareMinimaps(UiLayout layout) => _minimaps.Prepare(layout);

    /// <summary>
    /// Releases the minimap pictures only; the font library was handed in and stays with its owner.
    /// </summary>
    public void Dispose() => _minimaps.Dispose();

    /// <summary>Starts making the font atlases <paramref name="layout"/> needs on spare threads; <see cref="Draw"/> uploads them.</summary>
    public void PrepareText(UiLayout layout) => _fonts.PrepareInBackground(TextSizes(layout));

    /// <summary>The pixel sizes of the text this layout shows, so their atlases can be made together.</summary>
    private List<float> TextSizes(UiLayout layout)
    {
        // Both PrepareText and Draw come through here, so they ask for sizes by the same rule.
        // Equal sizes are not merged.
        _sizes.Clear();
        CollectTextSizes(layout, _sizes);
        _sizes.AddRange(OverlayTextSizes);
        return _sizes;
    }

    /// <summary>Adds the pixel size of every text <paramref name="layout"/> shows to <paramref name="sizes"/>.</summary>
    public static void CollectTextSizes(UiLayout layout, List<float> sizes)
    {
        foreach (var node in layout.Nodes)
        {
            if (node.Alpha <= 0 || node.VisibleRect.IsEmpty)
            {
                continue;
            }

            foreach (var component in node.Object.Components)
            {
                if (!component.Enabled)
                {
                    continue;
                }

                // An empty label draws nothing and needs no atlas. A text input counts even when
                // empty, since it then shows its placeholder.
                if (component is Label { Text.Length: > 0 } label)
                {
                    // Must stay the same product as in DrawLabel and DrawTextInput, or the
                    // prepared atlas is for another size: 24 at scale 1.5 gives 36.
                    sizes.Add(label.FontSize * node.Scale);
                }
                else if (component is TextInput text)
                {
                    sizes.Add(text.FontSize * node.Scale);
                }
            }
        }
    }

    /// <summary>
    /// Draws the node's enabled components in list order, so an image listed before a label lies
    /// behind it. The focus ring comes last, over them all but still under the node's clip.
    /// </summary>
    private void DrawNode(UiNode node, UiInput input, double now, DrawStats stats)
    {
        var o = node.Object;
        float alpha = node.Alpha;
        bool dimmed = InsideDisabledControl(o, node.Canvas.Owner);
        foreach (var c in o.Components)
        {
            if (!c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case WidgetImage image:
                    // A button's own image shows the disabled state through its tint, so it is not
                    // halved as well; other images inside a disabled control have only the halved
                    // alpha to show it.
                    DrawImage(node, image, TintFor(o, input), dimmed && o.GetComponent<Button>() == null ? alpha * 0.5f : alpha);
                    stats.UiElements++;
                    break;
                case Label label:
                    DrawLabel(node, label, dimmed ? alpha * 0.5f : alpha);
                    stats.UiElements++;
                    break;
                case Slider slider:
                    // A slider asks for its own state in the hierarchy instead of using the dimmed
                    // flag.
                    DrawSlider(node, slider, slider.IsInteractableInHierarchy ? alpha : alpha * 0.5f);
                    stats.UiElements++;
                    break;
                case TextInput text:
                    DrawTextInput(node, text, input, now, dimmed ? alpha * 0.5f : alpha);
                    stats.UiElements++;
                    break;
                case SteeringWheel wheel:
                    DrawWheel(node, wheel, alpha);
                    stats.UiElements++;
                    break;
                case Joystick stick:
                    DrawStick(node, stick, alpha);
                    stats.UiElements++;
                    break;
                case ScrollView scroll:
                    DrawScrollbar(node, scroll, alpha);
                    break;
                case MinimapView map:
                {
                    // The map extends past its frame (it turns with the body); only the frame shows it.
                    var before = _scissor;
                    // A clipped node's map must stay inside both its frame and the clip it
                    // inherits, hence the intersection.
                    SetClip(node.Clipped ? node.Clip.Intersect(node.Rect) : node.Rect);
                    // Without a picture for this map, the painter gets null and draws the fixed
                    // part shape by shape.
                    MinimapPainter.Draw(node.Rect, map, alpha, _minimaps.For(map));
                    // The scissor acts when the batch is sent, so the map's shapes must go out
                    // before the earlier clip returns for the node's remaining components.
                    Rlgl.DrawRenderBatchActive();
                    SetClip(before);
                    stats.UiElements++;
                    break;
                }
            }
        }

        if (input.FocusVisible && input.Focused is { } focused && focused.Owner == o)
        {
            // A negative inset grows the rectangle, so the ring stands 4 units clear of the
            // control. Its line never gets thinner than 3 pixels: at scale 0.5, 2.5 is raised to
            // 3.
            var r = node.Rect.Inset(-4 * node.Scale);
            Raylib.DrawRectangleRoundedLinesEx(ToRect(r), 0.2f, 8, MathF.Max(3f, 5 * node.Scale), Fade(FocusColor, alpha));
        }
    }

    /// <summary>
    /// Multiplies the alpha the colour already has. The cast does not clamp, so a must lie within 0
    /// to 1.
    /// </summary>
    private static Color Fade(Color c, float a) => new(c.R, c.G, c.B, (byte)(c.A * a));

    /// <summary>The state tint of a button (or held on-screen control) on the same object.</summary>
    private static Rgba TintFor(SceneObject o, UiInput input)
    {
        // An enabled Button decides before any HoldButton is looked at. Whether it can be clicked
        // is tested first, so a disabled button shows neither hover nor press.
        if (o.GetComponent<Button>() is { Enabled: true } b)
        {
            if (!b.CanClick)
            {
                return b.DisabledTint;
            }

            // The pressed tint needs the pointer still over the button; dragging off it brings
            // back the normal tint while the press is still held.
            if (ReferenceEquals(input.Pressed, b) && ReferenceEquals(input.Hovered, b))
            {
                return b.PressedTint;
            }

            return ReferenceEquals(input.Hovered, b) ? b.HighlightedTint : b.NormalTint;
        }

        if (o.GetComponent<HoldButton>() is { Enabled: true } h)
        {
            return !h.Interactable ? new Rgba(150, 150, 150, 140) : h.IsHeld ? new Rgba(185, 185, 185) : Rgba.White;
        }

        return Rgba.White;
    }

    /// <summary>Labels and icons of a switched-off control draw dimmed with it.</summary>
    private static bool InsideDisabledControl(SceneObject o, SceneObject canvasRoot)
    {
        // Climbs from the object towards the canvas root, and the nearest enabled Selectable
        // settles the answer, whatever lies further up. The root itself is tested before the loop
        // stops, and with no control on the way nothing is dimmed.
        for (var x = o; x != null; x = x.Parent)
        {
            if (x.GetComponent<Selectable>() is { Enabled: true } s)
            {
                return !s.IsInteractableInHierarchy;
            }

            if (x == canvasRoot)
            {
                break;
            }
        }

        return false;
    }

    private static void DrawImage(UiNode node, WidgetImage image, Rgba tint, float alpha)
    {
        var color = image.Color.Multiply(tint).ToColor(alpha);
        if (color.A == 0)
        {
            return;
        }

        var r = node.Rect;
        // An icon fills its node by its own rules, so fill and corner radius have no effect on it.
        if (image.Icon != IconKind.None)
        {
            IconPainter.Draw(image.Icon, r, color);
            return;
        }

        float fill = image.FillAmount;
        float radius = image.CornerRadius * node.Scale;
        switch (image.Fill)
        {
            case FillMethod.Horizontal:
                float w = r.Width * fill;
                // Start keeps the left edge fixed, the other origin the right one. At 200 wide and
                // a fill of 0.25 the bar is 50 wide, and from the end it begins 150 in.
                r = image.Origin == FillOrigin.Start ? r with { Width = w } : r with { X = r.Right - w, Width = w };
                break;
            case FillMethod.Vertical:
                float h = r.Height * fill;
                // For a vertical fill, Start means the bottom: y runs down, so the top edge moves
                // up as the fill grows.
                r = image.Origin == FillOrigin.Start ? r with { Y = r.Bottom - h, Height = h } : r with { Height = h };
                break;
            case FillMethod.Radial:
                // A corner radius of half the shorter side makes the image a circle or pill, so
                // the fan follows an ellipse instead of the rectangle. Half a pixel of tolerance
                // absorbs rounding: a 100 by 100 image counts as round from 49.5.
                bool round = radius >= (MathF.Min(r.Width, r.Height) * 0.5f) - 0.5f;
                var fan = RadialFill.Fan(r, fill, image.Origin == FillOrigin.Start, round);
                // A fill of zero gives an empty fan and draws nothing. The reversal starts at
                // index 1 because the centre must remain the fan's first point.
                if (fan.Count >= 3)
                {
                    // raylib's fan wants its points the other way round on screen.
                    fan.Reverse(1, fan.Count - 1);
                    Raylib.DrawTriangleFan(fan.ToArray(), fan.Count, color);
                }

                return;
        }

        // A bar filled to zero has no area left and stops here, before its shorter side is used as
        // a divisor below.
        if (r.IsEmpty)
        {
            return;
        }

        if (radius > 0.5f)
        {
            // raylib takes roundness as a share of the shorter side, not in pixels: a radius of 10
            // on a 200 by 50 image gives 20 / 50 = 0.4. The rectangle is the one already cut by
            // the fill, so a short bar gets rounder ends, up to 1.
            float roundness = Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(ToRect(r), roundness, 8, color);
        }
        else
        {
            Raylib.DrawRectangleRec(ToRect(r), color);
        }
    }

    private void DrawLabel(UiNode node, Label label, float alpha)
    {
        if (label.Text.Length == 0)
        {
            return;
        }

        _fonts.Note(label.Text);
        float px = label.FontSize * node.Scale;
        DrawText(label.Text, node.Rect, px, label.Alignment, label.Wrap, label.Color.ToColor(alpha), label.ShadowColor.ToColor(alpha), node.Scale);
    }

    private void DrawText(string text, UiRect rect, float px, TextAlign align, bool wrap, Color color, Color shadow, float scale)
    {
        var measurer = _measurer;
        var lines = TextLayout.Wrap(text, px, rect.Width, wrap, measurer);
        float lineHeight = measurer.LineHeight(px);
        float block = lines.Count * lineHeight;
        // The alignment value is read as a cell of a three by three grid, row by row: 5 gives row
        // 1 and column 2, the middle right. The enum's order must keep to this.
        int row = (int)align / 3, column = (int)align % 3;
        // Nothing here limits the text's height. A centred block of 70 in a rectangle of 50 starts
        // 10 above it and ends 10 below.
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - block) * 0.5f),
            _ => rect.Bottom - block,
        };

        // Glyphs sit a little below the top of their line box; centre them in it.
        y += (lineHeight - FontLibrary.PixelSize(px)) * 0.5f;
        foreach (var line in lines)
        {
            // Lines are measured and aligned one by one, so centred or right-aligned text is set
            // line by line within the rectangle.
            float w = measurer.Width(line, px);
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - w) * 0.5f),
                _ => rect.Right - w,
            };
            if (shadow.A > 0)
            {
                // The shadow goes down before its line and to the lower right, at least one pixel
                // away so that it still shows at small scales.
                float d = MathF.Max(1f, 2.5f * scale);
                _fonts.Draw(line, new Vector2(x + d, y + d), px, shadow);
            }

            _fonts.Draw(line, new Vector2(x, y), px, color);
            y += lineHeight;
        }
    }

    private static void DrawSlider(UiNode node, Slider slider, float alpha)
    {
        var r = node.Rect;
        bool horizontal = slider.IsHorizontal;
        // Track and handle are both sized from the side across the slider's direction, so a longer
        // slider does not get thicker.
        float thickness = (horizontal ? r.Height : r.Width) * 0.38f;
        var track = horizontal
            ? new UiRect(r.X, r.Center.Y - (thickness / 2), r.Width, thickness)
            : new UiRect(r.Center.X - (thickness / 2), r.Y, thickness, r.Height);
        Raylib.DrawRectangleRounded(ToRect(track), 1f, 8, slider.TrackColor.ToColor(alpha));
        float v = slider.Value;
        // The value acts as a share of the track. Where the fill grows left or up, its near edge
        // moves so that the far one stays put: right to left on a track from 100 to 300, a value
        // of 0.25 gives 250 to 300.
        var fill = slider.Direction switch
        {
            SliderDirection.LeftToRight => track with { Width = track.Width * v },
            SliderDirection.RightToLeft => track with { X = track.Right - (track.Width * v), Width = track.Width * v },
            SliderDirection.BottomToTop => track with { Y = track.Bottom - (track.Height * v), Height = track.Height * v },
            _ => track with { Height = track.Height * v },
        };
        if (!fill.IsEmpty)
        {
            Raylib.DrawRectangleRounded(ToRect(fill), 1f, 8, slider.FillColor.ToColor(alpha));
        }

        // The handle sits on the moving edge of the fill. That edge exists even when the fill is
        // empty, so at zero the handle rests at the starting end.
        var handle = slider.Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(fill.Right, r.Center.Y),
            SliderDirection.RightToLeft => new Vector2(fill.X, r.Center.Y),
            SliderDirection.BottomToTop => new Vector2(r.Center.X, fill.Y),
            _ => new Vector2(r.Center.X, fill.Bottom),
        };
        float radius = (horizontal ? r.Height : r.Width) * 0.48f;
        // A faint dark disc slightly larger than the handle, which shows as a soft edge round it.
        Raylib.DrawCircleV(handle, radius, new Color(0, 0, 0, (int)(60 * alpha)));
        Raylib.DrawCircleV(handle, radius * 0.86f, slider.HandleColor.ToColor(alpha));
    }

    private void DrawTextInput(UiNode node, TextInput input, UiInput ui, double now, float alpha)
    {
        var r = node.Rect;
        float px = input.FontSize * node.Scale;
        float pad = TextInput.TextPadding * node.Scale;
        bool focused = ReferenceEquals(ui.Focused, input);
        string text = input.Text;
        _fonts.Note(text);
        _fonts.Note(input.Placeholder);
        float y = r.Y + ((r.Height - FontLibrary.PixelSize(px)) * 0.5f);
        // The width stops at zero, so a field narrower than its padding does not get a negative
        // one.
        var inner = new UiRect(r.X + pad, r.Y, MathF.Max(0, r.Width - (2 * pad)), r.Height);

        // Keep the caret in view: a long text slides left under the field's edge.
        float caretX = _fonts.Width(text[..input.Caret], px);
        // Zero while the caret fits. With 200 pixels of room and the caret at 250 the text moves
        // 52 left and the caret lands at 198, the 2 pixels leaving it some room at the edge.
        float shift = MathF.Max(0, caretX - inner.Width + 2);
        var clip = node.Clipped ? inner.Intersect(node.Clip) : inner;
        var previous = _scissor;
        SetClip(clip);
        if (text.Length == 0)
        {
            _fonts.Draw(input.Placeholder, new Vector2(inner.X, y), px, input.PlaceholderColor.ToColor(alpha));
        }
        else
        {
            if (focused && input.HasSelection)
            {
                // Both ends are measured as the width of the text before them, less the same shift
                // as the text, so the highlight stays under its letters. It is drawn first to lie
                // behind them.
                float a = _fonts.Width(text[..input.SelectionStart], px) - shift;
                float b = _fonts.Width(text[..input.SelectionEnd], px) - shift;
                Raylib.DrawRectangleRec(new Rectangle(inner.X + a, r.Y + (r.Height * 0.18f), b - a, r.Height * 0.64f), input.SelectionColor.ToColor(alpha));
            }

            _fonts.Draw(text, new Vector2(inner.X - shift, y), px, input.TextColor.ToColor(alpha));
        }

        // The caret blinks on real time, so it blinks in a paused game too.
        if (focused && (now % 1.0) < 0.6)
        {
            // Shown for the first 0.6 of each second: at 12.5 it is visible, at 12.7 not. It takes
            // the text's shift, so it stands between the right letters.
            float x = inner.X + caretX - shift;
            Raylib.DrawRectangleRec(new Rectangle(x, r.Y + (r.Height * 0.2f), MathF.Max(2f, 2.5f * node.Scale), r.Height * 0.6f), input.TextColor.ToColor(alpha));
        }

        // Draw sets the clip once per node, so the node's later components and its focus ring rely
        // on getting it back here.
        SetClip(previous);
    }

    private static void DrawWheel(UiNode node, SteeringWheel wheel, float alpha)
    {
        var r = node.Rect;
        var c = r.Center;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        var rim = new Color(30, 30, 34, (int)(235 * alpha));
        var grip = new Color(230, 230, 230, (int)(235 * alpha));
        Raylib.DrawRing(c, radius * 0.78f, radius, 0, 360, 64, rim);
        Raylib.DrawRing(c, radius * 0.82f, radius * 0.96f, 0, 360, 64, new Color(70, 70, 78, (int)(235 * alpha)));
        Raylib.DrawCircleV(c, radius * 0.22f, rim);
        float turn = wheel.Angle * MathF.PI / 180f;
        foreach (float spoke in new[] { 90f, 210f, 330f })
        {
            // With y running down, a positive angle turns the wheel clockwise on screen. At rest
            // the spokes point down, upper left and upper right.
            float a = (spoke * MathF.PI / 180f) + turn;
            var end = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.8f);
            Raylib.DrawLineEx(c, end, radius * 0.14f, rim);
        }

        // A marker at the top of the rim shows how far the wheel is turned.
        float top = -MathF.PI / 2 + turn;
        // At 0.89 of the radius the marker sits midway across the rim (0.78 to 1). An angle of 90
        // takes it from the top to the right-hand side.
        Raylib.DrawCircleV(c + (new Vector2(MathF.Cos(top), MathF.Sin(top)) * radius * 0.89f), radius * 0.08f, grip);
    }

    private static void DrawStick(UiNode node, Joystick stick, float alpha)
    {
        var r = node.Rect;
        var c = r.Center;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        Raylib.DrawCircleV(c, radius, new Color(20, 20, 24, (int)(120 * alpha)));
        Raylib.DrawRing(c, radius * 0.94f, radius, 0, 360, 48, new Color(255, 255, 255, (int)(140 * alpha)));
        // The stick's y grows upwards and the screen's downwards, hence the minus. At full
        // deflection the knob's edge reaches 0.6 + 0.38 = 0.98 of the radius, just inside the
        // base.
        var knob = c + (new Vector2(stick.Value.X, -stick.Value.Y) * radius * 0.6f);
        Raylib.DrawCircleV(knob, radius * 0.38f, new Color(240, 240, 240, (int)(220 * alpha)));
    }

    private static void DrawScrollbar(UiNode node, ScrollView scroll, float alpha)
    {
        // Content that fits has nothing to scroll and gets no bar. This also keeps the division by
        // MaxScroll.Y below away from zero.
        if (!scroll.Vertical || node.MaxScroll.Y <= 0)
        {
            return;
        }

        var r = node.Rect;
        // The scroll range is in unscaled units, so the height is brought to them first. At 300
        // pixels, scale 1.5 and a range of 200, the viewport is 200, the content 400 and the bar
        // 150 pixels long.
        float viewport = r.Height / node.Scale;
        float content = viewport + node.MaxScroll.Y;
        float barHeight = MathF.Max(24 * node.Scale, r.Height * viewport / content);
        // Clamped, so a position beyond either end leaves the bar resting at that end of its
        // travel.
        float t = Math.Clamp(scroll.ScrollPosition.Y / node.MaxScroll.Y, 0f, 1f);
        float width = 8 * node.Scale;
        var bar = new Rectangle(r.Right - width - (3 * node.Scale), r.Y + ((r.Height - barHeight) * t), width, barHeight);
        Raylib.DrawRectangleRounded(bar, 1f, 6, scroll.ScrollbarColor.ToColor(alpha));
    }

    private void SetClip(UiRect? clip)
    {
        // Neighbouring nodes often share a clip; leaving it in place saves a batch flush, which
        // each scissor change costs.
        if (clip == _scissor)
        {
            return;
        }

        // raylib's scissors do not nest, so the old one ends before another begins. Callers that
        // need it back save it and set it again.
        if (_scissor != null)
        {
            Raylib.EndScissorMode();
        }

        _scissor = clip;
        if (clip is { } c)
        {
            // Scissors take whole pixels: the start is rounded down and the size up, so 10.6 and
            // 20.2 become 10 and 21.
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        }
    }

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
