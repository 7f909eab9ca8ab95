using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>Which control the keyboard or gamepad focus may move to, and in which direction the next one lies.</summary>
internal static class UiNavigation
{
    // A control scrolled out of its list is still a candidate: focusing it scrolls it into view.
    internal static bool IsCandidate(UiNode n) =>
        n.Alpha > 0 && !n.Rect.IsEmpty && n.GroupInteractable && n.Object.GetComponent<Selectable>() is { IsInteractableInHierarchy: true };

    internal static bool Inside(UiLayout layout, UiNode panel, SceneObject o) =>
        layout.Find(o) is { } n && n.Index >= panel.Index && n.Index < panel.SubtreeEnd;

    /// <summary>
    /// The focusable controls of the top-most panel that has any, or of the whole interface when no panel has; a
    /// modal panel without any keeps focus from everything behind it (none at all).
    /// </summary>
    internal static List<UiNode> Candidates(UiLayout layout)
    {
        var nodes = layout.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].Object.GetComponent<Panel>() is not { Enabled: true } panel || nodes[i].Alpha <= 0)
            {
                continue;
            }

            var inPanel = new List<UiNode>();
            for (int j = i; j < nodes[i].SubtreeEnd; j++)
            {
                if (IsCandidate(nodes[j]))
                {
                    inPanel.Add(nodes[j]);
                }
            }

            if (inPanel.Count > 0 || panel.Modal)
            {
                return inPanel;
            }
        }

        return nodes.Where(IsCandidate).ToList();
    }

    internal static int? AlongSlider(Slider s, NavDirection d) => (s.Direction, d) switch
    {
        (SliderDirection.LeftToRight, NavDirection.Right) or (SliderDirection.RightToLeft, NavDirection.Left) => 1,
        (SliderDirection.LeftToRight, NavDirection.Left) or (SliderDirection.RightToLeft, NavDirection.Right) => -1,
        (SliderDirection.BottomToTop, NavDirection.Up) or (SliderDirection.TopToBottom, NavDirection.Down) => 1,
        (SliderDirection.BottomToTop, NavDirection.Down) or (SliderDirection.TopToBottom, NavDirection.Up) => -1,
        _ => null,
    };

    /// <summary>The candidate nearest in the direction, off-axis distance counting double.</summary>
    internal static UiNode? Nearest(List<UiNode> candidates, UiNode from, NavDirection d)
    {
        var dir = d switch
        {
            NavDirection.Up => new Vector2(0, -1),
            NavDirection.Down => new Vector2(0, 1),
            NavDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var origin = from.Rect.Center;
        UiNode? best = null;
        float bestScore = float.MaxValue;
        foreach (var n in candidates)
        {
            if (n == from)
            {
                continue;
            }

            var delta = n.Rect.Center - origin;
            float along = Vector2.Dot(delta, dir);
            if (along <= 1f)
            {
                continue;
            }

            float across = MathF.Abs((delta.X * dir.Y) - (delta.Y * dir.X));
            float score = along + (2 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = n;
            }
        }

        return best;
    }
}
