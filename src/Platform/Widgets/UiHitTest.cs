using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>
/// What a press at a screen position lands on: the top-most laid-out object that takes clicks, and the control that
/// handles it. The desktop's mouse and the headless host's presses both go through here.
/// </summary>
internal static class UiHitTest
{
    /// <summary>The top-most object under <paramref name="p"/> that takes clicks, and the control that would handle a press there (null when the object only blocks it).</summary>
    public static (UiNode? Node, IPointerHandler? Handler) At(UiLayout layout, Vector2 p)
    {
        var nodes = layout.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Alpha <= 0 || !n.BlocksClicks || !n.Rect.Contains(p) || (n.Clipped && !n.Clip.Contains(p)))
            {
                continue;
            }

            if (!IsClickTarget(n.Object))
            {
                continue;
            }

            return (n, HandlerFor(n.Object, n.Canvas.Owner));
        }

        return (null, null);
    }

    private static bool IsClickTarget(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (!c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case Image image when image.RaycastTarget:
                case Label label when label.RaycastTarget:
                case IPointerHandler:
                    return true;
            }
        }

        return false;
    }

    /// <summary>The first pointer handler on the object or its ancestors up to the canvas; a switched-off one swallows the press.</summary>
    private static IPointerHandler? HandlerFor(SceneObject o, SceneObject canvasRoot)
    {
        for (var x = o; x != null; x = x.Parent)
        {
            foreach (var c in x.Components)
            {
                if (c is IPointerHandler h && c.Enabled)
                {
                    return h.AcceptsPointer ? h : null;
                }
            }

            if (x == canvasRoot)
            {
                break;
            }
        }

        return null;
    }
}
