namespace Velmora.Platform.Core;

/// <summary>An engine-wide package that advances once per physics step, after the components' physics-step calls.</summary>
public interface IPhysicsStepSystem
{
    /// <summary>Lower runs first.</summary>
    int Order { get; }

    void Step(float dt);
}
