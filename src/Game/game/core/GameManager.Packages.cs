using Velmora.Platform.Core;
using Velmora.Platform.Minimap;
using Velmora.Platform.Rendering;
using Velmora.Platform.Vehicles;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Core;

/// <summary>The scene controller's calls into the platform packages: traffic, minimap and the driving controls.</summary>
public sealed partial class GameManager
{
    private OnScreenControls? _drivingControls;

    /// <summary>Traffic is spawned round what this camera sees.</summary>
    private void SetTrafficCamera(Camera camera) => TrafficSpawner.MainCamera = camera;

    /// <summary>The minimap shows what the minimap camera of <paramref name="body"/> sees.</summary>
    private void SetMinimapBody(SceneObject body) => minimap.CameraToShow = body.GetComponentInChildren<MinimapCamera>(includeInactive: true);

    /// <summary>The on-screen driving controls switch between steering arrows and a steering wheel; the choice is not kept.</summary>
    private void SetDrivingControls(DrivingControlScheme scheme)
    {
        VehicleSettings.Install(Engine).MobileController = scheme == DrivingControlScheme.Arrows ? MobileControllerType.TouchButtons : MobileControllerType.SteeringWheel;
        _drivingControls ??= BusCanvas.GetComponentInChildren<OnScreenControls>(includeInactive: true);
        if (_drivingControls != null)
        {
            _drivingControls.Scheme = scheme;
        }
    }
}
