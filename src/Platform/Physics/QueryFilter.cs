using Velmora.Platform.Core;

namespace Velmora.Platform.Physics;

/// <summary>
/// Which colliders a ray cast, sphere cast or overlap query sees. <c>new QueryFilter()</c> sees every solid collider
/// on every layer.
/// </summary>
public readonly record struct QueryFilter
{
    public QueryFilter()
    {
    }

    /// <summary>Layers of the colliders' objects to consider.</summary>
    public uint LayerMask { get; init; } = Layers.All;

    public QueryTriggers Triggers { get; init; } = QueryTriggers.Ignore;

    /// <summary>Only colliders without a moving body: buildings, walls, the ground.</summary>
    public bool StaticOnly { get; init; }

    /// <summary>
    /// Colliders whose body belongs to this object are skipped (for a moving body, its children's colliders too),
    /// e.g. the bus casting its own wheel rays.
    /// </summary>
    public SceneObject? Ignore { get; init; }

    public static QueryFilter Solid => new();

    /// <summary>Every collider on every layer, trigger volumes included.</summary>
    public static QueryFilter Everything => new() { Triggers = QueryTriggers.Include };

    public static QueryFilter StaticSolid => new() { StaticOnly = true };
}
