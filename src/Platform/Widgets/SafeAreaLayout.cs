using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>
/// Keeps the interface clear of views drawn over it. Strips along the top or bottom edge (banners) shrink the area
/// the canvases are laid out in, so everything anchored to that edge moves with it and keeps its arrangement;
/// larger areas (a medium rectangle in a corner) push each control, and each panel's card as a whole, by the
/// shortest move that clears every area and stays on screen.
/// </summary>
internal static class SafeAreaLayout
{
    /// <summary>A reserved area no taller than this share of the screen, on the top or bottom edge, is a strip.</summary>
    private const float StripShare = 0.15f;

    /// <summary>Nodes covering more than this share of the safe area (backdrops, full-screen groups) are never moved.</summary>
    private const float FullScreenShare = 0.5f;

    public static (UiRect Safe, List<UiRect> Boxes) Split(float width, float height, IReadOnlyList<UiRect>? reserved)
    {
        float top = 0;
        float bottom = 0;
        var boxes = new List<UiRect>();
        foreach (var r in reserved ?? [])
        {
            if (r.IsEmpty)
            {
                continue;
            }

            bool strip = r.Height <= height * StripShare;
            if (strip && r.Y <= 0.5f)
            {
                top = Math.Max(top, r.Bottom);
            }
            else if (strip && r.Bottom >= height - 0.5f)
            {
                bottom = Math.Max(bottom, height - r.Y);
            }
            else
            {
                boxes.Add(r);
            }
        }

        // A strip is at most 15 % of the screen's height, so the two edges together leave the interface most of it.
        return (new UiRect(0, top, width, height - top - bottom), boxes);
    }

    public static void KeepOut(List<UiNode> nodes, List<UiRect> boxes, UiRect screen)
    {
        float fullScreen = screen.Width * screen.Height * FullScreenShare;
        int movedUntil = -1;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (i < movedUntil || !IsUnit(n) || n.Rect.Width * n.Rect.Height > fullScreen || !boxes.Any(b => Overlap(b, n.Rect) > 0))
            {
                continue;
            }

            var move = Best(n.Rect, boxes, screen);
            if (move == Vector2.Zero)
            {
                continue;
            }

            for (int j = i; j < n.SubtreeEnd; j++)
            {
                nodes[j].Rect = nodes[j].Rect.Offset(move);
                if (nodes[j].Clipped)
                {
                    nodes[j].Clip = nodes[j].Clip.Offset(move);
                }
            }

            movedUntil = n.SubtreeEnd;
        }
    }

    /// <summary>A control, or the card of a panel (its child), moves as one piece with everything in it.</summary>
    private static bool IsUnit(UiNode n)
    {
        if (n.Alpha <= 0)
        {
            return false;
        }

        foreach (var c in n.Object.Components)
        {
            if (c.Enabled && c is Selectable or IPointerHandler)
            {
                return true;
            }
        }

        return n.Object.Parent?.GetComponent<Panel>() is { Enabled: true };
    }

    /// <summary>The shortest move clearing every box and staying on screen; the one leaving the least overlap when none clears them all.</summary>
    private static Vector2 Best(UiRect r, List<UiRect> boxes, UiRect screen)
    {
        var singles = new List<Vector2>();
        foreach (var b in boxes)
        {
            if (Overlap(b, r) <= 0)
            {
                continue;
            }

            singles.Add(new Vector2(b.Right - r.X, 0));
            singles.Add(new Vector2(b.X - r.Right, 0));
            singles.Add(new Vector2(0, b.Bottom - r.Y));
            singles.Add(new Vector2(0, b.Y - r.Bottom));
        }

        var candidates = new List<Vector2>(singles);
        foreach (var a in singles)
        {
            foreach (var b in singles)
            {
                if ((a.X == 0) != (b.X == 0))
                {
                    candidates.Add(a + b);
                }
            }
        }

        Vector2 best = Vector2.Zero;
        float bestLength = float.MaxValue;
        float leastOverlap = boxes.Sum(b => Overlap(b, r));
        Vector2 fallback = Vector2.Zero;
        foreach (var c in candidates)
        {
            var moved = r.Offset(c);
            if (moved.X < screen.X - 0.5f || moved.Y < screen.Y - 0.5f || moved.Right > screen.Right + 0.5f || moved.Bottom > screen.Bottom + 0.5f)
            {
                continue;
            }

            float overlap = boxes.Sum(b => Overlap(b, moved));
            if (overlap <= 0 && c.Length() < bestLength)
            {
                best = c;
                bestLength = c.Length();
            }
            else if (overlap < leastOverlap)
            {
                leastOverlap = overlap;
                fallback = c;
            }
        }

        return bestLength < float.MaxValue ? best : fallback;
    }

    private static float Overlap(UiRect a, UiRect b)
    {
        var i = a.Intersect(b);
        return i.Width * i.Height;
    }
}
