namespace Velmora.Platform.Sdk.Screen;

/// <summary>Where on the screen an advert view sits; both networks' position sets map onto these.</summary>
public enum ScreenAnchor
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
    TopCenter,
    CenterLeft,
    CenterRight,
    BottomCenter,
}
