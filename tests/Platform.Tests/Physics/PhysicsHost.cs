/*
 * Builds physics scenes for tests and runs them on a headless host. Run hands a scene-building
 * callback to TestWorld with the frame time, and the extension methods add objects to a scene,
 * inside that callback or later while the host runs. A box made here has no RigidBody, so it is
 * static until a caller adds one.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tests.Support;

namespace Velmora.Platform.Tests.Physics;

/// <summary>A headless host (its physics world is deterministic) at one frame per physics step, and scene-building helpers.</summary>
public static class PhysicsHost
{
    public static HeadlessHost Run(Action<Scene> build, double frameTime = 0.02) =>
        TestWorld.Run(build, Options(frameTime));

    public static HeadlessOptions Options(double frameTime = 0.02) => new() { FrameTime = frameTime };

    public static PhysicsWorld Physics(this HeadlessHost host) => host.Engine.Services.Get<PhysicsWorld>();

    public static SceneObject Ground(this Scene scene, float size = 200f)
    {
        var ground = scene.CreateObject("Ground");
        // The slab is one unit thick, so centred at y = -0.5 it has its top at y = 0.
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1, size));
        return ground;
    }

    public static SceneObject Box(this Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, string tag = Tags.Untagged)
    {
        var o = scene.CreateObject(name);
        o.Position = position;
        o.Tag = tag;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    public static SceneObject Ball(this Scene scene, string name, Vector3 position, float radius = 0.5f, MotionType type = MotionType.Dynamic, string tag = Tags.Untagged)
    {
        var o = scene.CreateObject(name);
        o.Position = position;
        o.Tag = tag;
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        o.AddComponent<RigidBody>(b => b.MotionType = type);
        return o;
    }

    /// <summary>
    /// Without a shared list the component keeps the one it already has; with one, several objects
    /// log into the same list in the order their events come.
    /// </summary>
    public static EventLog Log(this SceneObject o, List<string>? shared = null) =>
        o.AddComponent<EventLog>(l => l.Shared = shared ?? l.Shared);
}
