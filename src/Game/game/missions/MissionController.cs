using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Missions;

/// <summary>
/// The mission cycle's controller as the bus services and the damage system see it: whether a mission timer runs,
/// the timer display, the bus controls' group and the lists of stops, drop-off points and service stations. The
/// cycle itself (offers, objectives, the timer) comes with the missions.
/// </summary>
public sealed partial class MissionController : Component
{
    public static MissionController? Instance;

    public bool IsMission;

    public bool IsfuelCompleted;

    public bool IsPickDropCompleted;

    public GroupOpacity BusContoller = null!;

    public List<SceneObject> PickUps = [];

    public List<SceneObject> DropPoints = [];

    public SceneObject MinimapRouteContainer = null!;

    public float MissionTime;

    public SceneObject timer = null!;

    public List<PassengerInBus> PassengersForBuses = [];

    public List<SceneObject> FuelMissions = [];

    public List<SceneObject> WashMissions = [];

    public List<SceneObject> WashCameras = [];

    public List<SceneObject> FuelPositions = [];

    public List<SceneObject> WashPositions = [];

    public List<SceneObject> Brushes1 = [];

    public List<SceneObject> Brushes2 = [];

    protected override void OnFirstFrame() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
