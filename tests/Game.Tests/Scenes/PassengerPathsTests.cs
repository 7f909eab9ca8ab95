/*
 * Switches on single passenger figures and lets the simulation run until their path movers should
 * have finished. One test covers a figure waiting at a stop, whose path is fixed in the city; the
 * other covers a figure that is a child of a bus, whose path has to follow the bus's pose.
 */
using System.Numerics;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Scenes.City;
using Velmora.Platform.Core;
using Velmora.Platform.Paths;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Scenes;

/// <summary>The figures the stops and drop-offs show walk their paths once their movers are switched on.</summary>
[Collection(GameSingletons.Name)]
public sealed class PassengerPathsTests
{
    [Fact]
    public void A_waiting_passenger_walks_from_the_shelter_to_the_door_of_a_bus_at_the_bus_point()
    {
        using var host = GameTestHost.City();
        var figure = host.Engine.Find("StopPassenger_2_3", includeInactive: true)!;
        var mover = figure.GetComponent<PathMover>()!;
        Assert.False(mover.Enabled);

        figure.SetActive(true);
        mover.Enabled = true;
        host.RunFor(12);
        var busPoint = host.Engine.Find("BusPoint_2", includeInactive: true)!;
        // The door is found from the bus point's own axes: DoorAhead along its forward and 1.2 to
        // its right.
        var door = busPoint.Position + (busPoint.Forward * SiteBuilder.DoorAhead) + (busPoint.Right * 1.2f);
        Assert.True(mover.IsFinished);
        // Only x and z are compared, so a height difference between figure and bus point does not
        // count.
        Assert.True(Vector2.Distance(new(figure.Position.X, figure.Position.Z), new(door.X, door.Z)) < 0.3f);
    }

    [Fact]
    public void Alighting_passengers_walk_away_from_the_door_wherever_the_bus_stands()
    {
        using var host = GameTestHost.City();
        var gm = host.Manager;
        var bus = gm.Buses[4];
        bus.SetActive(true);
        // The bus is placed before the mover is switched on, so the walk starts from the new pose.
        bus.SetPose(new Vector3(40f, 0.05f, -100f), Euler.ToQuaternion(0, 270, 0));
        var figure = bus.FindChild("DropPointPassengers")!.FindChild("Passenger_6")!;
        var mover = figure.GetComponent<PathMover>()!;
        figure.SetActive(true);
        mover.Enabled = true;
        var start = figure.Position;
        host.RunFor(15);

        Assert.True(mover.IsFinished);
        var end = mover.WorldPoint(mover.Points.Count - 1);
        Assert.True(Vector3.Distance(figure.Position, end) < 0.3f);

        // Heading west, the bus's right (its door side) is north: the walk ends further north than it began.
        Assert.True(figure.Position.Z > start.Z + 3f);
    }
}
