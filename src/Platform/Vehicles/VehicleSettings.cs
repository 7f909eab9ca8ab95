using Velmora.Platform.Core;

namespace Velmora.Platform.Vehicles;

/// <summary>
/// Settings shared by every vehicle, registered as an engine service. The choice of on-screen controls is not
/// stored: each run starts with <see cref="MobileControllerType.TouchButtons"/>.
/// </summary>
public sealed class VehicleSettings
{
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

    /// <summary>Registers the settings with the engine (once), or returns the ones already there.</summary>
    public static VehicleSettings Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.Services.TryGet<VehicleSettings>();
        if (existing != null)
        {
            return existing;
        }

        var settings = new VehicleSettings();
        engine.Services.Add(settings);
        return settings;
    }
}
