namespace Velmora.Platform.Widgets;

/// <summary>Which on-screen driving controls are shown: steering arrows or a steering wheel.</summary>
public enum DrivingControlScheme
{
    Arrows,
    SteeringWheel,
}
