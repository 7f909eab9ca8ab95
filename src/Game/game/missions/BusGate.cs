using Velmora.Platform.Core;
using Velmora.Platform.Tweening;

namespace Velmora.Game.Missions;

/// <summary>The door of a bus: its opening animation is the tween animation set up on the door object itself.</summary>
public sealed class BusGate : Component
{
    public TweenAnimation? Animation;

    protected override void OnActivated() => Animation = GetComponent<TweenAnimation>();

    /// <summary>Opens the door.</summary>
    public void PassengerWait() => Animation?.Play();

    /// <summary>Closes the door at once, back in its start state.</summary>
    public void Rewind() => Animation?.Rewind();
}
