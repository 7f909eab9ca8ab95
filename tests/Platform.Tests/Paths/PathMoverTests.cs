/*
 * Drives a PathMover through simulated time and checks where its figure stands after set
 * intervals. Most tests build their world through Figure, which returns the host and the mover;
 * the test then switches Enabled or the object's active state and runs the host on. Between them
 * they pin down how enabling, hiding and showing combine, and that a finished walk ends exactly on
 * the last point.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Core;
using Velmora.Platform.Paths;
using Velmora.Platform.Tests.Navigation;

namespace Velmora.Platform.Tests.Paths;

public class PathMoverTests
{
    /// <summary>
    /// The figure starts at the origin, walks 4 units along z and then 3 along x: 7 units at speed
    /// 2, so the whole walk takes 3.5 seconds. The mover is captured from inside the build lambda,
    /// so the world must be built before this returns.
    /// </summary>
    private static (Hosting.HeadlessHost Host, PathMover Mover) Figure(bool enabled, Action<Velmora.Platform.Scenes.Scene>? more = null)
    {
        PathMover mover = null!;
        var host = TestWorld.Flat(scene =>
        {
            var figure = scene.CreateObject("Passenger");
            figure.Position = new Vector3(0, 0, 0);
            mover = figure.AddComponent<PathMover>(m =>
            {
                m.Points = [new(0, 0, 4), new(3, 0, 4)];
                m.Speed = 2;
                m.Enabled = enabled;
            });
            more?.Invoke(scene);
        });
        return (host, mover);
    }

    [Fact]
    public void Enabling_walks_the_path_at_its_speed_and_stops_at_the_last_point()
    {
        var (host, mover) = Figure(enabled: false);
        // A using declaration cannot deconstruct a tuple, so a second variable takes over
        // disposing the host.
        using var cleanup = host;
        host.RunFor(1);
        Assert.Equal(Vector3.Zero, mover.Owner.Position);

        int finished = 0;
        mover.Finished += _ => finished++;
        mover.Enabled = true;
        host.RunFor(1);

        // Two units a second: one second in, the figure is halfway up the first leg, facing along it.
        Assert.Equal(2f, mover.Owner.Position.Z, 1);
        // A dot product above 0.99 allows the heading to be about 8 degrees off.
        Assert.True(Vector3.Dot(mover.Owner.Forward, Vector3.UnitZ) > 0.99f);

        // After 2.4 seconds the figure has covered 4.8 units: the 4 of the first leg and about 0.8
        // of the second, hence X above 0.5.
        host.RunFor(1.4);
        Assert.True(mover.Owner.Position.X > 0.5f, "turned onto the second leg");
        Assert.True(Vector3.Dot(mover.Owner.Forward, Vector3.UnitX) > 0.99f);

        // This brings the walk to 5.4 seconds, well past the 3.5 it needs. The exact position
        // shows there is no overshoot, and the count of one shows that Finished is not raised
        // again on the idle frames.
        host.RunFor(3);
        Assert.Equal(new Vector3(3, 0, 4), mover.Owner.Position);
        Assert.True(mover.IsFinished);
        Assert.False(mover.IsMoving);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_paused_game_holds_the_walk()
    {
        var (host, mover) = Figure(enabled: true);
        using var cleanup = host;
        host.RunFor(0.5);
        var at = mover.Owner.Position;
        host.Engine.Time.TimeScale = 0;
        host.RunForReal(2);
        Assert.Equal(at, mover.Owner.Position);
    }

    [Fact]
    public void Deactivating_puts_the_figure_back_and_a_later_show_waits_for_the_next_enable()
    {
        var (host, mover) = Figure(enabled: true);
        using var cleanup = host;
        host.RunFor(1);
        Assert.NotEqual(Vector3.Zero, mover.Owner.Position);

        // Hiding the object both returns it to its starting place and clears Enabled. That is why
        // showing it again below does not restart the walk until Enabled is set anew.
        mover.Owner.SetActive(false);
        Assert.Equal(Vector3.Zero, mover.Owner.Position);
        Assert.False(mover.Enabled);

        mover.Owner.SetActive(true);
        host.RunFor(1);
        Assert.Equal(Vector3.Zero, mover.Owner.Position);

        mover.Enabled = true;
        host.RunFor(5);
        Assert.Equal(new Vector3(3, 0, 4), mover.Owner.Position);
    }

    [Fact]
    public void Enabling_while_the_figure_is_hidden_starts_the_walk_when_it_is_shown()
    {
        var (host, mover) = Figure(enabled: false);
        using var cleanup = host;
        // The order matters: hiding clears Enabled, so the mover is enabled after the object is
        // hidden. That request is kept and takes effect once the object is shown.
        mover.Owner.SetActive(false);
        mover.Enabled = true;
        host.RunFor(1);
        Assert.Equal(Vector3.Zero, mover.Owner.Position);

        mover.Owner.SetActive(true);
        host.RunFor(5);
        Assert.True(mover.IsFinished);
    }

    [Fact]
    public void A_path_relative_to_its_parent_follows_the_parent()
    {
        PathMover mover = null!;
        using var host = TestWorld.Flat(scene =>
        {
            var bus = scene.CreateObject("Bus");
            bus.SetPose(new Vector3(100, 0, 50), Euler.ToQuaternion(0, 90, 0));
            var figure = CreateChild(bus, "Alighting");
            mover = figure.AddComponent<PathMover>(m =>
            {
                // The points are in the bus's local space. The path is 3 units long, so at speed
                // 10 it is done in 0.3 seconds, well inside the 2 seconds run.
                m.Points = [new(0, 0, 0), new(-3, 0, 0)];
                m.PointsRelativeToParent = true;
                m.Speed = 10;
            });
        });
        host.RunFor(2);

        // The bus faces +x, so its local -x (its left) is world +z.
        Assert.True(Vector3.Distance(new Vector3(100, 0, 53), mover.Owner.Position) < 1e-3f, mover.Owner.Position.ToString());
    }

    private static SceneObject CreateChild(SceneObject parent, string name) => parent.Engine.CreateObject(name, parent);
}
