using Velmora.Platform.Core;
using Velmora.Platform.Minimap;
using Velmora.Platform.Rendering;
using Velmora.Platform.Tweening;
using Velmora.Platform.Vehicles;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Core;

/// <summary>The scene controller's calls into the platform packages: traffic, minimap and the driving controls.</summary>
public sealed partial class GameManager
{
    /// <summary>Where the driving camera swings to, and by how much it turns on the way (a look back over the city).</summary>
    public static readonly System.Numerics.Vector3 PivotCameraSpot = new(-6.9f, 2.44f, 34.66f);

    public static readonly System.Numerics.Vector3 PivotCameraTurn = new(24f, 157.8f, 0f);

    public const float PivotCameraSeconds = 3f;

    private OnScreenControls? _drivingControls;

    /// <summary>Swings the driving camera round: a turn about its own axes and a move to a fixed spot, together.</summary>
    public void RotateCam_Around_Pivot()
    {
        var tweens = Engine.Services.TryGet<TweenService>();
        if (tweens == null)
        {
            return;
        }

        var camera = Camera_Car.Owner;

        // The chase camera places this camera after every frame, so it stands aside while the swing plays (or the
        // swing would never be seen) and takes the camera back from where the swing left it.
        var chase = VehicleCamera != null && VehicleCamera.Owner == camera ? VehicleCamera : null;
        if (chase != null)
        {
            chase.Enabled = false;
        }

        tweens.RotateBy(camera, PivotCameraTurn, PivotCameraSeconds);
        var move = tweens.MoveTo(camera, PivotCameraSpot, PivotCameraSeconds, snapping: true);
        if (chase != null)
        {
            move.OnComplete(() => chase.Enabled = true);
        }
    }

    /// <summary>Traffic is spawned round what this camera sees.</summary>
    private void SetTrafficCamera(Camera camera) => TrafficSpawner.MainCamera = camera;

    /// <summary>The minimap shows what the minimap camera of <paramref name="body"/> sees.</summary>
    private void SetMinimapBody(SceneObject body) => minimap.CameraToShow = body.GetComponentInChildren<MinimapCamera>(includeInactive: true);

    /// <summary>The on-screen driving controls switch between steering arrows and a steering wheel; the choice is not kept.</summary>
    private void SetDrivingControls(DrivingControlScheme scheme)
    {
        VehicleSettings.Of(Engine).MobileController = scheme == DrivingControlScheme.Arrows ? MobileControllerType.TouchButtons : MobileControllerType.SteeringWheel;
        _drivingControls ??= BusCanvas.GetComponentInChildren<OnScreenControls>(includeInactive: true);
        if (_drivingControls != null)
        {
            _drivingControls.Scheme = scheme;
        }
    }
}
