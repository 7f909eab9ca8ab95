/*
 * Turns a parent, an anchor, a position and a size into scene objects that carry a RectLayout, and
 * hangs the visible parts on them. Node and Stretch make the laid-out object; Rect, Text and Fill
 * each add one image or label to it; Button, Card and Gauge assemble small trees from these. The
 * only state kept here is the shared palette. Each builder returns the part its caller goes on
 * working with, and the caller reaches the surrounding object through Owner or Parent.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes.Hud;

/// <summary>Builds user-interface objects on the 1920x1080 canvas: rectangles, labels, buttons, gauges and cards.</summary>
internal static class Ui
{
    /// <summary>
    /// Colours are written #RRGGBBAA, the last pair being the opacity: EE is 238 of 255, about 93
    /// %, so a little of the scene shows through a card.
    /// </summary>
    public static readonly Rgba CardColor = Rgba.FromHex("#121826EE");
    public static readonly Rgba Backdrop = Rgba.FromHex("#00000099");
    public static readonly Rgba Accent = Rgba.FromHex("#FFC400");
    public static readonly Rgba Go = Rgba.FromHex("#2EAD5B");
    public static readonly Rgba Stop = Rgba.FromHex("#D64541");
    public static readonly Rgba Calm = Rgba.FromHex("#1E88E5");
    public static readonly Rgba Muted = Rgba.FromHex("#3A4356");
    public static readonly Rgba TextColor = Rgba.FromHex("#F5F7FA");
    public static readonly Rgba Shadow = Rgba.FromHex("#000000B0");

    /// <summary>
    /// The object is created by the parent's own engine, directly under that parent. Offsets count
    /// y downwards: Top with y 30 lies 30 below the top edge, and Bottom needs a negative y to move
    /// up into the parent.
    /// </summary>
    public static SceneObject Node(SceneObject parent, string name, AnchorPreset anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<RectLayout>(l => l.Anchor(anchor, position, size));
        return o;
    }

    /// <summary>
    /// Takes its size from the parent instead of a fixed one. With the default margin of 0 it
    /// covers the parent, which Card needs for its backdrop and Fill for its label.
    /// </summary>
    public static SceneObject Stretch(SceneObject parent, string name, float margin = 0)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<RectLayout>(l => l.Stretch(margin));
        return o;
    }

    /// <summary>
    /// Clicks pass through unless blocksClicks is set, so an icon laid over a button leaves the
    /// press to the button beneath it.
    /// </summary>
    public static Image Rect(SceneObject parent, string name, AnchorPreset anchor, Vector2 position, Vector2 size, Rgba color, float radius = 0, bool blocksClicks = false, IconKind icon = IconKind.None)
    {
        var o = Node(parent, name, anchor, position, size);
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.RaycastTarget = blocksClicks;
            i.Icon = icon;
        });
    }

    /// <summary>
    /// The colour is nullable because a static readonly field cannot be a default parameter value;
    /// null becomes TextColor below. ShadowColor is written in both cases, so a label without a
    /// shadow does not depend on the widget's default.
    /// </summary>
    public static Label Text(SceneObject parent, string name, AnchorPreset anchor, Vector2 position, Vector2 size, string text, float fontSize, Rgba? color = null, TextAlign align = TextAlign.MiddleCenter, bool shadow = false)
    {
        var o = Node(parent, name, anchor, position, size);
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? TextColor;
            l.Alignment = align;
            l.ShadowColor = shadow ? Shadow : Rgba.Transparent;
        });
    }

    /// <summary>A label filling its parent.</summary>
    public static Label Fill(SceneObject parent, string name, string text, float fontSize, Rgba? color = null, TextAlign align = TextAlign.MiddleCenter, bool shadow = false)
    {
        var o = Stretch(parent, name);
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? TextColor;
            l.Alignment = align;
            l.ShadowColor = shadow ? Shadow : Rgba.Transparent;
        });
    }

    /// <summary>A rounded push button with a caption and, optionally, an icon to its left.</summary>
    public static Button Button(SceneObject parent, string name, AnchorPreset anchor, Vector2 position, Vector2 size, string caption, Rgba color, Action? onClick = null, IconKind icon = IconKind.None, float fontSize = 34)
    {
        var o = Node(parent, name, anchor, position, size);
        o.AddComponent<Image>(i =>
        {
            i.Color = color;
            // Corners follow the height up to a cap: 54 high gives 16.2, and from 80 high upwards
            // the radius stays at 24.
            i.CornerRadius = Math.Min(size.Y * 0.3f, 24f);
        });
        var button = o.AddComponent<Button>();
        // Added for every button before the caller's action, so callers pass only their own
        // behaviour; with a null onClick the button still clicks.
        button.OnClick.Add(SceneSound.Click);
        if (onClick != null)
        {
            button.OnClick.Add(onClick);
        }

        if (icon != IconKind.None && caption.Length == 0)
        {
            // With no caption the icon is centred and sized from the shorter side, so it fits wide
            // and tall buttons alike: 96 by 96 gives 57.6.
            float side = Math.Min(size.X, size.Y) * 0.6f;
            Rect(o, "Icon", AnchorPreset.Center, Vector2.Zero, new Vector2(side, side), TextColor, icon: icon);
        }
        else if (icon != IconKind.None)
        {
            // Everything here scales with the height. At 100 high the icon is 55 square and starts
            // 25 from the left; the caption area loses 55 in width and shifts 27.5 right, which
            // moves its left edge and keeps its right edge in place.
            float side = size.Y * 0.55f;
            Rect(o, "Icon", AnchorPreset.Left, new Vector2(size.Y * 0.25f, 0), new Vector2(side, side), TextColor, icon: icon);
            Text(o, "Caption", AnchorPreset.StretchAll, new Vector2(side * 0.5f, 0), new Vector2(-side, 0), caption, fontSize);
        }
        else
        {
            Fill(o, "Caption", caption, fontSize);
        }

        return button;
    }

    /// <summary>
    /// A modal card in the middle of the screen over a darkened backdrop that swallows clicks: returns the card, whose
    /// parent (the panel object, hidden with <paramref name="active"/> false) is what the game shows and hides.
    /// </summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 size, string title, Rgba? titleColor = null, bool active = false, bool backdrop = true)
    {
        var panel = Stretch(parent, name);
        if (backdrop)
        {
            panel.AddComponent<Image>(i =>
            {
                i.Color = Backdrop;
                i.RaycastTarget = true;
            });
        }

        panel.AddComponent<Panel>();
        var card = Node(panel, "Card", AnchorPreset.Center, Vector2.Zero, size);
        card.AddComponent<Image>(i =>
        {
            i.Color = CardColor;
            i.CornerRadius = 28;
            // The card catches clicks itself, so even without a backdrop a press on it does not
            // reach what lies behind.
            i.RaycastTarget = true;
        });
        if (title.Length > 0)
        {
            Text(card, "Title", AnchorPreset.Top, new Vector2(0, 30), new Vector2(size.X - 60, 80), title, 56, titleColor ?? Accent);
        }

        // Switches the panel, not the card, once the whole tree exists. The card's own flag is
        // untouched, so callers must show card.Parent, not the card.
        panel.SetActive(active);
        return card;
    }

    /// <summary>A horizontal gauge: an icon, a dark track and a fill image; returns the fill.</summary>
    public static Image Gauge(SceneObject parent, string name, AnchorPreset anchor, Vector2 position, IconKind icon, Rgba iconColor, Rgba fillColor)
    {
        // The size is fixed and the parts are placed to match: the icon spans 10 to 48, the track
        // 60 to 340 of 360. Radius 27 is half the height, which makes the ends round.
        var o = Node(parent, name, anchor, position, new Vector2(360, 54));
        o.AddComponent<Image>(i =>
        {
            i.Color = Rgba.FromHex("#00000080");
            i.CornerRadius = 27;
            i.RaycastTarget = false;
        });
        Rect(o, "Icon", AnchorPreset.Left, new Vector2(10, 0), new Vector2(38, 38), iconColor, icon: icon);
        Rect(o, "Track", AnchorPreset.Left, new Vector2(60, 0), new Vector2(280, 22), Rgba.FromHex("#FFFFFF30"), radius: 11);
        var fill = Rect(o, "Fill", AnchorPreset.Left, new Vector2(60, 0), new Vector2(280, 22), fillColor, radius: 11);
        // The fill lies exactly over the track and is cut horizontally, so a changing value needs
        // no change of layout.
        fill.Fill = FillMethod.Horizontal;
        return fill;
    }
}
