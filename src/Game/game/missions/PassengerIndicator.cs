using Velmora.Platform.Core;

namespace Velmora.Game.Missions;

/// <summary>A marker on a passenger figure, keyed by <see cref="index"/>; it notices passengers and changes nothing.</summary>
public sealed class PassengerIndicator : Component, ITriggerHandler
{
    public int index;

    public void OnTriggerEnter(SceneObject other)
    {
        // Recognised, deliberately left without an effect.
        _ = other.Tag == "Passenger";
    }

    public void OnTriggerLeave(SceneObject other)
    {
    }
}
