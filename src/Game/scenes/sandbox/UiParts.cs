/*
 * Creates the interface pieces that the heads-up display is put together from. Rect is the base:
 * it makes a child object with an anchored layout, and the other builders add images, labels or
 * button components to such an object. Most return the component the caller will want to change
 * later, not the object. Nothing is kept here besides three shared colours, so each call stands
 * alone.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes.Sandbox;

/// <summary>Short builders for the test city's interface objects.</summary>
public static class UiParts
{
    public static readonly Rgba Glass = new(12, 18, 30, 170);
    public static readonly Rgba Accent = new(255, 196, 0);
    public static readonly Rgba ButtonBlue = new(38, 110, 220);

    /// <summary>
    /// Position and size are read according to the anchor: along a stretched axis the size is added
    /// to the parent's, so zero fills it and a negative value insets it.
    /// </summary>
    public static SceneObject Rect(SceneObject parent, string name, AnchorPreset anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<RectLayout>(l => l.Anchor(anchor, position, size));
        return o;
    }

    /// <summary>
    /// Adds the background to an existing object instead of making a child, so call it once on an
    /// object that has no Image yet.
    /// </summary>
    public static Image Box(SceneObject o, Rgba color, float radius = 18)
    {
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    /// <summary>
    /// With the defaults the label fills its parent and is centred, as the mission timer uses it.
    /// </summary>
    public static Label Text(SceneObject parent, string name, string text, float size, TextAlign align = TextAlign.MiddleCenter, AnchorPreset anchor = AnchorPreset.StretchAll, Vector2 position = default, Vector2 rect = default)
    {
        var o = Rect(parent, name, anchor, position, rect);
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Alignment = align;
            l.ShadowColor = new Rgba(0, 0, 0, 120);
        });
    }

    public static Image Icon(SceneObject parent, string name, IconKind icon, AnchorPreset anchor, Vector2 position, Vector2 size, Rgba color)
    {
        var o = Rect(parent, name, anchor, position, size);
        return o.AddComponent<Image>(i =>
        {
            i.Icon = icon;
            i.Color = color;
            // Keeps the picture from catching clicks meant for the button under it.
            i.RaycastTarget = false;
        });
    }

    /// <summary>A rounded button with a caption (and an icon when given).</summary>
    public static Button Button(SceneObject parent, string name, string caption, AnchorPreset anchor, Vector2 position, Vector2 size, Action? onClick = null, IconKind icon = IconKind.None, Rgba? color = null)
    {
        var o = Rect(parent, name, anchor, position, size);
        Box(o, color ?? ButtonBlue, 16);
        if (icon != IconKind.None)
        {
            float s = MathF.Min(size.X, size.Y) * 0.6f;
            Icon(o, "Icon", icon, caption.Length == 0 ? AnchorPreset.Center : AnchorPreset.Left, caption.Length == 0 ? Vector2.Zero : new Vector2(size.Y * 0.2f, 0), new Vector2(s, s), Rgba.White);
        }

        if (caption.Length > 0)
        {
            // The text is capped at 40: a height of 96 would give 43.2, so 40 is used. With an
            // icon the caption area is narrowed by the button's height, otherwise by 16.
            var label = Text(o, "Caption", caption, MathF.Min(40, size.Y * 0.45f), TextAlign.MiddleCenter, AnchorPreset.StretchAll, Vector2.Zero, new Vector2(icon == IconKind.None ? -16 : -size.Y, 0));
            if (icon != IconKind.None)
            {
                // Moves the narrowed area right to make room for the icon, by 33.6 at a height of
                // 96. The layout is always present because Text builds on Rect.
                label.Owner.GetComponent<RectLayout>()!.Position = new Vector2(size.Y * 0.35f, 0);
            }
        }

        return o.AddComponent<Button>(b =>
        {
            if (onClick != null)
            {
                b.OnClick.Add(onClick);
            }
        });
    }

    /// <summary>
    /// Corner and icon scale with the shorter side, so an oblong button keeps a square icon: 150 by
    /// 230 gives a radius of 45 and an icon of 82.5.
    /// </summary>
    public static HoldButton Hold(SceneObject parent, string name, IconKind icon, AnchorPreset anchor, Vector2 position, Vector2 size)
    {
        var o = Rect(parent, name, anchor, position, size);
        Box(o, new Rgba(255, 255, 255, 70), MathF.Min(size.X, size.Y) * 0.3f);
        Icon(o, "Icon", icon, AnchorPreset.Center, Vector2.Zero, new Vector2(MathF.Min(size.X, size.Y) * 0.55f), new Rgba(255, 255, 255, 230));
        return o.AddComponent<HoldButton>();
    }

    /// <summary>A gauge: a track and a fill image over it; returns the fill.</summary>
    public static Image Bar(SceneObject parent, string name, AnchorPreset anchor, Vector2 position, Vector2 size, FillMethod fill, Rgba color)
    {
        var track = Rect(parent, name, anchor, position, size);
        Box(track, new Rgba(255, 255, 255, 45), 8);
        // Zero offsets make the fill cover the whole track; the fill method, not the size, decides
        // how it shows a part.
        var f = Rect(track, "Fill", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        return f.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Fill = fill;
            i.CornerRadius = 8;
            i.RaycastTarget = false;
        });
    }
}
