using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>
/// The root of a user-interface tree drawn over the world. Its children are laid out on a reference canvas
/// (1920x1080 by default) that is scaled to the window; canvases with a higher <see cref="SortOrder"/> draw on top.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    public float ReferenceWidth = 1920;

    public float ReferenceHeight = 1080;

    /// <summary>0 scales with the window's width, 1 with its height, in between a logarithmic blend of the two.</summary>
    public float MatchWidthOrHeight = 0.5f;

    protected internal override void OnActivated() => Engine.Services.TryGet<CanvasSet>()?.Add(this);

    protected internal override void OnDeactivated() => Engine.Services.TryGet<CanvasSet>()?.Remove(this);

    /// <summary>Screen pixels per canvas unit for a window of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        // Blending in log space keeps the scale symmetric: a window twice as wide and half as tall stays at 1.
        float logW = MathF.Log2(screenWidth / ReferenceWidth);
        float logH = MathF.Log2(screenHeight / ReferenceHeight);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }
}
