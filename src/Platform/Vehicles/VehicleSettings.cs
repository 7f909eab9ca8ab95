using Velmora.Platform.Core;

namespace Velmora.Platform.Vehicles;

/// <summary>
/// What every vehicle shares, registered as an engine service: the choice of on-screen controls (not stored; each
/// run starts with <see cref="MobileControllerType.TouchButtons"/>) and the vehicle the player drives now.
/// </summary>
public sealed class VehicleSettings
{
    private readonly List<VehicleController> _driven = [];
    private MobileControllerType _mobileController = MobileControllerType.TouchButtons;

    /// <summary>The on-screen driving controls to show; the desktop's driving canvas reads it.</summary>
    public MobileControllerType MobileController
    {
        get => _mobileController;
        set
        {
            if (_mobileController == value)
            {
                return;
            }

            _mobileController = value;
            MobileControllerChanged?.Invoke(value);
        }
    }

    public event Action<MobileControllerType>? MobileControllerChanged;

    /// <summary>
    /// The live vehicle driven from the shared controller, most recently activated first; null while the player
    /// walks. Speed cameras read its speed and the chase camera follows it unless given a target.
    /// </summary>
    public VehicleController? ActiveVehicle => _driven.Count == 0 ? null : _driven[^1];

    internal void VehicleActivated(VehicleController vehicle)
    {
        _driven.Remove(vehicle);
        _driven.Add(vehicle);
    }

    // The vehicle activated before it takes over again, so switching the newest off never leaves a live one unfollowed.
    internal void VehicleDeactivated(VehicleController vehicle) => _driven.Remove(vehicle);

    /// <summary>The engine's settings, registered by the host (<see cref="Hosting.EngineServices"/>).</summary>
    public static VehicleSettings Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Get<VehicleSettings>();
    }
}
