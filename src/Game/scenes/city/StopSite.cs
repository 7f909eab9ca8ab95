using Velmora.Platform.Core;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// A pick-up stop as built: the shelter, the stop's trigger volume (active only while its mission is approached),
/// the passengers waiting there with their paths to the bus door, where the bus stands and the cut-scene camera.
/// </summary>
public sealed class StopSite
{
    internal StopSite(int index, SceneObject shelter, SceneObject pickUp, SceneObject busPoint, SceneObject cam)
    {
        Index = index;
        Shelter = shelter;
        PickUp = pickUp;
        BusPoint = busPoint;
        Cam = cam;
    }

    public int Index { get; }

    public SceneObject Shelter { get; }

    /// <summary>The trigger volume tagged "PickUp"; inactive until its mission starts.</summary>
    public SceneObject PickUp { get; }

    /// <summary>Waiting figures, inactive until the bus arrives.</summary>
    public List<SceneObject> PassengersForBus { get; } = [];

    /// <summary>The path of each waiting figure, same order: points ending at the bus door.</summary>
    public List<SceneObject> Paths { get; } = [];

    public SceneObject BusPoint { get; }

    /// <summary>The stop's cut-scene camera, inactive until the boarding starts.</summary>
    public SceneObject Cam { get; }
}
