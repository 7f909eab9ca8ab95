using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>One laid-out user-interface object: where it is on screen, how opaque, and what clips it.</summary>
public sealed class UiNode
{
    internal UiNode(SceneObject o, Canvas canvas, UiRect rect, float scale)
    {
        Object = o;
        Canvas = canvas;
        Rect = rect;
        Scale = scale;
    }

    public SceneObject Object { get; }

    public Canvas Canvas { get; }

    /// <summary>Screen pixels, top-left origin.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Product of the alphas of every group over the object.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>False when a group over the object is not interactable.</summary>
    public bool GroupInteractable { get; internal set; } = true;

    public bool BlocksClicks { get; internal set; } = true;

    /// <summary>Set when a scroll view above the object clips it to <see cref="Clip"/>.</summary>
    public bool Clipped { get; internal set; }

    public UiRect Clip { get; internal set; }

    /// <summary>For a scroll view: how far its content can scroll, in canvas units.</summary>
    public Vector2 MaxScroll { get; internal set; }

    /// <summary>Position in draw order (later draws on top).</summary>
    public int Index { get; internal set; }

    /// <summary>One past the last node of this object's subtree.</summary>
    public int SubtreeEnd { get; internal set; }

    /// <summary>The part of the object that can be seen (its rectangle inside its clip).</summary>
    public UiRect VisibleRect => Clipped ? Rect.Intersect(Clip) : Rect;

    public bool IsVisible => Alpha > 0 && !VisibleRect.IsEmpty;

    public override string ToString() => $"{Object.Name} {Rect}";
}
