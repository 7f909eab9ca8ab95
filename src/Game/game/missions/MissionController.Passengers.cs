using Velmora.Platform.Core;

namespace Velmora.Game.Missions;

public sealed partial class MissionController
{
    /// <summary>One drop-off point's data: where the bus is parked there, which is also where the delivery's route leads.</summary>
    public sealed class Passengers
    {
        public SceneObject BusDropPoint = null!;
    }
}
