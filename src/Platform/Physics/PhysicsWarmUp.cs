using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JMotionType = Jitter2.Dynamics.MotionType;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Platform.Physics;

/// <summary>
/// Runs the solver's contact code once in a small throwaway world, on a worker thread, the first time a physics
/// world is made in the process.
/// </summary>
/// <remarks>
/// A city whose cars float on their lanes and whose bus rides on wheel rays can drive for a minute without a single
/// contact; the first crash then compiled the whole contact path (manifolds, swept contacts, islands, the
/// solver's iterations) inside one step, which took 20 to 60 ms. Compiled here ahead, that step costs what any
/// other does. The throwaway world shares nothing with the game's but the solver's id counter, which only ever
/// counts up, so the game's bodies keep their relative order.
/// </remarks>
internal static class PhysicsWarmUp
{
    private static int _started;

    public static void StartOnce()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        var thread = new Thread(Run) { IsBackground = true, Name = "Physics warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Run()
    {
        try
        {
            Exercise(SolveMode.Regular);
            Exercise(SolveMode.Deterministic);
        }
        catch (Exception)
        {
            // Only a head start: whatever failed here is compiled when the game first needs it, as it was before.
        }
    }

    private static void Exercise(SolveMode mode)
    {
        using var world = new World { SolveMode = mode, SubstepCount = 2, SolverIterations = (6, 4) };
        var ground = Static(world, new BoxShape(200, 1, 200), new JVector(0, -0.5f, 0));
        Static(world, new BoxShape(1, 4, 20), new JVector(12, 2, 0));
        Static(world, new SphereShape(1), new JVector(-8, 1, 0));
        Static(world, new CapsuleShape(0.5f, 2), new JVector(0, 1, -8));
        Static(world, new TransformedShape(new BoxShape(2, 2, 2), new JVector(0, 1, 0), JMatrix.CreateRotationY(0.4f)), new JVector(0, 0, 8));

        // A fast swept box into the wall, boxes dropped on each other and on the other shapes, a kinematic pusher.
        var fast = Dynamic(world, new BoxShape(2, 1.5f, 4), new JVector(0, 1, 0));
        fast.EnableCcd = true;
        fast.Velocity = new JVector(60, 0, 0);
        var stacked = Dynamic(world, new BoxShape(1, 1, 1), new JVector(0.2f, 3, 0.1f));
        Dynamic(world, new SphereShape(0.5f), new JVector(-8, 3, 0.2f));
        Dynamic(world, new CapsuleShape(0.4f, 1), new JVector(0.1f, 3, -8));
        Dynamic(world, new TransformedShape(new BoxShape(1, 1, 1), JVector.Zero, JMatrix.CreateRotationX(0.3f)), new JVector(0, 4, 8));
        var pusher = world.CreateRigidBody();
        pusher.AddShape(new BoxShape(2, 1, 2));
        pusher.Position = new JVector(-4, 0.6f, 0);
        pusher.MotionType = JMotionType.Kinematic;
        pusher.Velocity = new JVector(4, 0, 0);

        var hits = new List<IDynamicTreeProxy>();
        for (int i = 0; i < 90; i++)
        {
            world.Step(1f / 60f, false);
            if (i == 45)
            {
                // A body leaving with its contacts still open.
                world.Remove(stacked);
            }

            hits.Clear();
            world.DynamicTree.Query(hits, new JBoundingBox(new JVector(-10, 0, -10), new JVector(10, 3, 10)));
            world.DynamicTree.RayCast(new JVector(-20, 0.5f, 0), JVector.UnitX, 40, null, null, out _, out _, out _);
            world.DynamicTree.SweepCastSphere(0.8f, new JVector(-20, 0.9f, 0), JVector.UnitX, 40, null, null, out _, out _, out _, out _, out _);
        }

        foreach (var proxy in hits)
        {
            if (proxy is RigidBodyShape { RigidBody: { } body } shape)
            {
                NarrowPhase.Overlap(shape, shape, body.Orientation, body.Orientation, body.Position, body.Position + JVector.UnitY);
            }
        }

        world.Remove(ground);
    }

    private static JRigidBody Static(World world, RigidBodyShape shape, JVector at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
        body.MotionType = JMotionType.Static;
        return body;
    }

    private static JRigidBody Dynamic(World world, RigidBodyShape shape, JVector at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
        body.SetMassInertia(100);
        return body;
    }
}
