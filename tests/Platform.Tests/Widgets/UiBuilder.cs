/*
 * Builds interface objects for test scenes as extension methods that chain from a scene to a
 * canvas and on to its children. Rect does the placing, and Button builds on it; Panel stretches
 * over its parent instead.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

/// <summary>Small builders for user-interface test scenes: a canvas, rectangles, buttons, sliders.</summary>
public static class UiBuilder
{
    public static SceneObject Canvas(this Velmora.Platform.Scenes.Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return o;
    }

    /// <summary>
    /// Position is an offset from the anchor with y growing downwards, so a BottomLeft rectangle
    /// needs a negative y to sit above the bottom edge.
    /// </summary>
    public static SceneObject Rect(this SceneObject parent, string name, AnchorPreset anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<RectLayout>(l => l.Anchor(anchor, position, size));
        return o;
    }

    /// <summary>
    /// Pass background as false for a panel without an Image of its own.
    /// </summary>
    public static SceneObject Panel(this SceneObject parent, string name, Button? back = null, bool background = true)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<RectLayout>(l => l.Stretch());
        if (background)
        {
            o.AddComponent<Image>(i => i.Color = new Rgba(0, 0, 0, 200));
        }

        o.AddComponent<Panel>(p => p.BackButton = back);
        return o;
    }

    /// <summary>
    /// Returns the Button component, not the scene object as the other builders do, so further
    /// children cannot be chained from it.
    /// </summary>
    public static Button Button(this SceneObject parent, string name, Vector2 position, Action? onClick = null, Vector2? size = null)
    {
        var o = parent.Rect(name, AnchorPreset.TopLeft, position, size ?? new Vector2(200, 80));
        o.AddComponent<Image>();
        return o.AddComponent<Button>(b =>
        {
            if (onClick != null)
            {
                b.OnClick.Add(onClick);
            }
        });
    }
}
