using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Widgets;

/// <summary>
/// A filled rectangle or a procedural icon in the object's rectangle, with a fill fraction for gauges and bars.
/// A <see cref="Button"/> on the same object tints it by its state.
/// </summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Rgba Color = Rgba.White;

    /// <summary>None draws the plain rectangle; an icon is drawn in <see cref="Color"/> on a transparent ground.</summary>
    public IconKind Icon = IconKind.None;

    public FillMethod Fill = FillMethod.None;

    public FillOrigin Origin = FillOrigin.Start;

    /// <summary>Rounded corners, in canvas units.</summary>
    public float CornerRadius;

    /// <summary>False lets clicks through (decoration over a control).</summary>
    public bool RaycastTarget = true;

    /// <summary>How much of the image is shown, held to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
