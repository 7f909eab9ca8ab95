namespace Velmora.Platform.Core;

/// <summary>
/// Opt-in hook called once per fixed physics step (0.02 s of scaled game time), before the physics world advances.
/// </summary>
public interface IPhysicsStep
{
    void OnPhysicsStep();
}
