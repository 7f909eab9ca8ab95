/*
 * Fetches the physics world from the host's engine services, so benchmarks can step it directly.
 */
using Velmora.Platform.Hosting;
using Velmora.Platform.Physics;

namespace Velmora.Bench.Physics;

internal static class HeadlessHostExtensions
{
    public static PhysicsWorld Physics(this HeadlessHost host) => host.Engine.Services.Get<PhysicsWorld>();
}
