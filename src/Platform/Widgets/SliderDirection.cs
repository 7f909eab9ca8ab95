/*
 * Sets which way a slider's value grows across its rectangle.
 */
namespace Velmora.Platform.Widgets;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    /// <summary>
    /// `Slider.ValueAt` handles this in its default arm.
    /// </summary>
    TopToBottom,
}
