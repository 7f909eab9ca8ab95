using Jitter2.Collision;

namespace Velmora.Platform.Physics;

/// <summary>Keeps trigger volumes out of the solver and applies the layer collision matrix.</summary>
internal sealed class PhysicsContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || world.ShouldCollide(a, b);
}
