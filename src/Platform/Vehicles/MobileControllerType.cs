namespace Velmora.Platform.Vehicles;

/// <summary>Which on-screen driving controls the driving canvas shows.</summary>
public enum MobileControllerType
{
    /// <summary>Touch-screen buttons: left, right, accelerator, brake.</summary>
    TouchButtons,

    /// <summary>An on-screen steering wheel with accelerator and brake pedals.</summary>
    SteeringWheel,
}
