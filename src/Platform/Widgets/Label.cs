using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Widgets;

/// <summary>A text label: the text as given (numbers are formatted by whoever sets it), drawn in the object's rectangle.</summary>
public sealed class Label : Component
{
    public string Text = "";

    /// <summary>Height of a line's glyphs in canvas units; scaled with the canvas like everything else.</summary>
    public float FontSize = 36;

    public Rgba Color = Rgba.White;

    public TextAlign Alignment = TextAlign.MiddleCenter;

    /// <summary>Breaks lines at spaces (and inside words longer than the width) so the text stays inside the rectangle.</summary>
    public bool Wrap = true;

    /// <summary>A soft offset copy behind the text, for labels that sit straight over the world; transparent means none.</summary>
    public Rgba ShadowColor = Rgba.Transparent;

    /// <summary>Labels let clicks through to the control below them unless asked otherwise.</summary>
    public bool RaycastTarget;
}
