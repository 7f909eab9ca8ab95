using System.Numerics;

namespace Velmora.Platform.Physics;

/// <summary>How the physics world is set up when it is installed.</summary>
public sealed record PhysicsSettings
{
    public Vector3 Gravity { get; init; } = new(0f, -9.81f, 0f);

    /// <summary>Bit-identical results for the same inputs, run after run: tests and replays. A little slower.</summary>
    public bool Deterministic { get; init; }

    /// <summary>Solver substeps per physics step; more is stiffer and costs proportionally more.</summary>
    public int Substeps { get; init; } = 1;

    public int SolverIterations { get; init; } = 6;

    /// <summary>Resting bodies may sleep until something wakes them.</summary>
    public bool AllowSleep { get; init; } = true;

    /// <summary>Friction of static geometry (buildings, roads), combined with the friction of whatever touches it.</summary>
    public float StaticFriction { get; init; } = 0.5f;
}
