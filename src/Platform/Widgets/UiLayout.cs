using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>
/// The user interface of the loaded scenes laid out for one screen size: every active object under an active
/// canvas, in draw order (canvases by sort order, then the hierarchy depth first). The renderer draws it front to
/// back as listed; hit-testing walks it from the end.
/// </summary>
public sealed class UiLayout
{
    private readonly List<UiNode> _nodes = [];
    private readonly Dictionary<SceneObject, UiNode> _byObject = [];

    private UiLayout(float screenWidth, float screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public float ScreenWidth { get; }

    public float ScreenHeight { get; }

    public IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>Where the canvases were laid out: the screen less the strips taken by views drawn over it.</summary>
    public UiRect SafeArea { get; private set; }

    public UiNode? Find(SceneObject o) => _byObject.GetValueOrDefault(o);

    /// <summary>
    /// Lays the interface out. <paramref name="reserved"/> are screen areas something is drawn over (adverts): a
    /// strip along the top or bottom edge narrows the area every canvas is laid out in (a safe area), and any other
    /// area pushes the controls and panel cards that would fall under it out to the nearest free place.
    /// </summary>
    public static UiLayout Build(Engine engine, float screenWidth, float screenHeight, IReadOnlyList<UiRect>? reserved = null)
    {
        var layout = new UiLayout(screenWidth, screenHeight);
        var canvases = new List<Canvas>();
        if (engine.Services.TryGet<CanvasSet>() is { } on)
        {
            on.InSceneOrder(engine, canvases);
        }
        else
        {
            WalkForCanvases(engine, canvases);
        }

        // A stable sort (by insertion: there are a few canvases): canvases of equal order keep their scene order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }

        var (safe, boxes) = SafeAreaLayout.Split(screenWidth, screenHeight, reserved);
        layout.SafeArea = safe;
        foreach (var canvas in canvases)
        {
            float scale = canvas.ScaleFor(safe.Width, safe.Height);
            layout.Visit(canvas.Owner, canvas, safe, safe, scale, 1f, true, true, null);
        }

        if (boxes.Count > 0)
        {
            SafeAreaLayout.KeepOut(layout._nodes, boxes, safe);
        }

        return layout;
    }

    /// <summary>
    /// The canvases of the loaded scenes found by walking them, depth first, as the layout does without the host's
    /// <see cref="CanvasSet"/>. By index: a foreach over a read-only list boxes its enumerator at every object.
    /// </summary>
    internal static void WalkForCanvases(Engine engine, List<Canvas> found)
    {
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                FindCanvases(roots[r], found);
            }
        }
    }

    private static void FindCanvases(SceneObject o, List<Canvas> found)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var canvas = o.GetComponent<Canvas>();
        if (canvas is { Enabled: true })
        {
            // A canvas inside a canvas is laid out as part of the outer one.
            found.Add(canvas);
            return;
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            FindCanvases(children[i], found);
        }
    }

    private void Visit(SceneObject o, Canvas canvas, UiRect parentRect, UiRect? rectOverride, float scale, float alpha, bool interactable, bool blocks, UiRect? clip)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var rect = rectOverride ?? ResolveRect(o, parentRect, scale);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is GroupOpacity { Enabled: true } g)
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksClicks;
            }
        }

        var node = new UiNode(o, canvas, rect, scale)
        {
            Alpha = alpha,
            GroupInteractable = interactable,
            BlocksClicks = blocks,
            Clipped = clip.HasValue,
            Clip = clip ?? default,
            Index = _nodes.Count,
        };
        _nodes.Add(node);
        _byObject[o] = node;

        var scroll = o.GetComponent<ScrollView>();
        if (scroll is { Enabled: false })
        {
            scroll = null;
        }

        var childClip = scroll != null ? (clip.HasValue ? clip.Value.Intersect(rect) : rect) : clip;
        var stack = o.GetComponent<StackLayout>();
        if (stack is { Enabled: true })
        {
            VisitStack(o, stack, canvas, rect, scale, alpha, interactable, blocks, childClip);
        }
        else
        {
            var children = o.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.ActiveInHierarchy)
                {
                    continue;
                }

                UiRect? childRect = null;
                if (scroll != null && child == scroll.Content)
                {
                    var content = ResolveRect(child, rect, scale);
                    var max = Vector2.Max(Vector2.Zero, (content.Size - rect.Size) / scale);
                    node.MaxScroll = new Vector2(scroll.Horizontal ? max.X : 0, scroll.Vertical ? max.Y : 0);
                    var offset = Vector2.Clamp(scroll.ScrollPosition, Vector2.Zero, node.MaxScroll);
                    childRect = content.Offset(-offset * scale);
                }

                Visit(child, canvas, rect, childRect, scale, alpha, interactable, blocks, childClip);
            }
        }

        node.SubtreeEnd = _nodes.Count;
    }

    private void VisitStack(SceneObject o, StackLayout stack, Canvas canvas, UiRect rect, float scale, float alpha, bool interactable, bool blocks, UiRect? clip)
    {
        float pad = stack.Padding * scale;
        float cursor = stack.Vertical ? rect.Y + pad : rect.X + pad;
        float cross = stack.Vertical ? rect.Width - (2 * pad) : rect.Height - (2 * pad);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var layout = child.GetComponent<RectLayout>();
            if (layout == null)
            {
                Visit(child, canvas, rect, rect, scale, alpha, interactable, blocks, clip);
                continue;
            }

            float length = FitLength(child, stack.Vertical) ?? (stack.Vertical ? layout.Size.Y : layout.Size.X);
            length *= scale;
            float own = (stack.Vertical ? layout.Size.X : layout.Size.Y) * scale;
            float size = stack.StretchChildren ? cross : own;
            float pivot = stack.Vertical ? layout.Pivot.X : layout.Pivot.Y;
            float crossStart = (stack.Vertical ? rect.X : rect.Y) + pad + ((cross - size) * pivot);
            var childRect = stack.Vertical
                ? new UiRect(crossStart, cursor, size, length)
                : new UiRect(cursor, crossStart, length, size);
            Visit(child, canvas, rect, childRect, scale, alpha, interactable, blocks, clip);
            cursor += length + (stack.Spacing * scale);
        }
    }

    /// <summary>The object's rectangle in its parent's; a fitting stack takes the length of its children.</summary>
    private static UiRect ResolveRect(SceneObject o, UiRect parentRect, float scale)
    {
        var layout = o.GetComponent<RectLayout>();
        if (layout == null)
        {
            return parentRect;
        }

        var rect = layout.Resolve(parentRect, scale);
        var stack = o.GetComponent<StackLayout>();
        if (stack is not { Enabled: true, FitContent: true })
        {
            return rect;
        }

        float length = FitLength(o, stack.Vertical)!.Value * scale;
        return stack.Vertical
            ? rect with { Y = rect.Y + ((rect.Height - length) * layout.Pivot.Y), Height = length }
            : rect with { X = rect.X + ((rect.Width - length) * layout.Pivot.X), Width = length };
    }

    /// <summary>Length along the stack of a fitting stack layout on <paramref name="o"/>, in canvas units; null for anything else.</summary>
    private static float? FitLength(SceneObject o, bool vertical)
    {
        var stack = o.GetComponent<StackLayout>();
        if (stack is not { Enabled: true, FitContent: true } || stack.Vertical != vertical)
        {
            return null;
        }

        float total = 2 * stack.Padding;
        int count = 0;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.GetComponent<RectLayout>() is not { } l)
            {
                continue;
            }

            total += FitLength(child, vertical) ?? (vertical ? l.Size.Y : l.Size.X);
            count++;
        }

        return total + (Math.Max(0, count - 1) * stack.Spacing);
    }
}
