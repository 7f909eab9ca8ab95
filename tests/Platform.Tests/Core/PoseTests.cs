/*
 * Checks the engine's pose conventions on small worked cases: the sense of yaw, Euler round trips,
 * parent and child poses, pose versions and LookAt. The tests that need scene objects run a
 * throwaway world from TestWorld, disposed at the end of the test, and compare vectors through
 * Near, which allows for rounding.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Tests.Support;

namespace Velmora.Platform.Tests.Core;

public class PoseTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_yaw_turns_forward_towards_right()
    {
        var q = Euler.ToQuaternion(0, 90, 0);
        Near(Directions.Right, Vector3.Transform(Directions.Forward, q));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(24f, 157.8f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(300f, 45f, 350f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Children_follow_their_parent_and_re_parenting_keeps_the_world_pose()
    {
        using var host = TestWorld.Run(_ => { });
        var bus = host.Engine.CreateObject("Bus");
        var door = host.Engine.CreateObject("Door", bus);
        door.LocalPosition = new Vector3(1, 0, 2);

        bus.SetPose(new Vector3(10, 0, 0), Euler.ToQuaternion(0, 90, 0));
        // Yaw 90 turns local +z to world +x and local +x to world -z, so (1, 0, 2) becomes (2, 0,
        // -1), and the bus's (10, 0, 0) is added.
        Near(new Vector3(12, 0, -1), door.Position);
        Near(Directions.Right, door.Forward);

        door.SetParent(null);
        Near(new Vector3(12, 0, -1), door.Position);
        bus.Position = Vector3.Zero;
        // Once detached, the door no longer moves with the bus.
        Near(new Vector3(12, 0, -1), door.Position);

        door.SetParent(bus, keepWorldPose: true);
        Near(new Vector3(12, 0, -1), door.Position);
        // The door is already the bus's child, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => bus.SetParent(door));
    }

    [Fact]
    public void Pose_version_changes_for_moved_descendants()
    {
        using var host = TestWorld.Run(_ => { });
        var root = host.Engine.CreateObject("Root");
        var leaf = host.Engine.CreateObject("Leaf", root);
        _ = leaf.WorldMatrix;
        // Taken after a first read of WorldMatrix, so the later difference comes from moving the
        // root.
        int v = leaf.PoseVersion;
        root.Position = new Vector3(0, 5, 0);
        Assert.NotEqual(v, leaf.PoseVersion);
        Near(new Vector3(0, 5, 0), leaf.Position);
    }

    [Fact]
    public void Look_rotation_faces_the_target()
    {
        using var host = TestWorld.Run(_ => { });
        var cam = host.Engine.CreateObject("Cam");
        cam.Position = new Vector3(0, 10, -10);
        cam.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), cam.Forward);
    }
}
