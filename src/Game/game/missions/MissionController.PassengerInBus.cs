using Velmora.Platform.Core;

namespace Velmora.Game.Missions;

public sealed partial class MissionController
{
    /// <summary>One pick-up stop's boarding data: the figures waiting there, where the bus stands and the stop's camera.</summary>
    public sealed class PassengerInBus
    {
        /// <summary>The figures waiting at the stop, each with a path mover that walks it to the bus door.</summary>
        public List<SceneObject> PassengersForBus = [];

        /// <summary>Where the bus is parked at the stop; the approach's route leads here.</summary>
        public SceneObject BusPoint = null!;

        /// <summary>The stop's cut-scene camera.</summary>
        public SceneObject Cam = null!;
    }
}
