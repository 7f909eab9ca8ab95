using Velmora.Platform.Core;

namespace Velmora.Game.Missions;

/// <summary>The passenger figures of one bus: seated inside (by seat) and stepping out at a drop-off (same seats).</summary>
public sealed class BusPassengers : Component
{
    /// <summary>Seated figures, index = seat; hidden until the boarding fills the seat.</summary>
    public List<SceneObject> PassengersSitting = [];

    /// <summary>Figures that walk out of the door at a drop-off, each with a path mover; same seat indices.</summary>
    public List<SceneObject> DropPointPassengers = [];
}
