using Velmora.Platform.Core;

namespace Velmora.Platform.Tests.Physics;

/// <summary>Switches off whatever enters its volume (a finish line that takes the bus off the road).</summary>
public sealed class SwitchOffOnEnter : Component, ITriggerHandler
{
    public void OnTriggerEnter(SceneObject other) => other.SetActive(false);

    public void OnTriggerLeave(SceneObject other)
    {
    }
}
