using Velmora.Platform.Core;

namespace Velmora.Game.Missions;

/// <summary>A list of passenger figures kept with a bus for the scene's own use; nothing in the game reads it.</summary>
public sealed class PassengerInBus : Component
{
    public List<SceneObject> Passengers = [];
}
