using Velmora.Platform.Core;

namespace Velmora.Bench.Physics;

/// <summary>Counts the trigger enters and leaves its object hears, as a stop or a passenger would react to them.</summary>
public sealed class TriggerCounter : Component, ITriggerHandler
{
    public int Enters { get; private set; }

    public int Leaves { get; private set; }

    public void OnTriggerEnter(SceneObject other) => Enters++;

    public void OnTriggerLeave(SceneObject other) => Leaves++;
}
