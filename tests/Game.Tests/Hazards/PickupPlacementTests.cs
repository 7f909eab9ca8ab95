using System.Numerics;
using Velmora.Game.Scenes.City;

namespace Velmora.Game.Tests.Hazards;

/// <summary>The road pickups as planned: none where a bus stands parked, where it would be collected again and again.</summary>
public sealed class PickupPlacementTests
{
    [Fact]
    public void No_road_pickup_lies_where_a_bus_parks_at_a_stop_or_a_drop_off()
    {
        var plan = CityPlanner.Plan(CityLayout.Velmora);
        var parked = plan.Layout.Stops.Concat(plan.Layout.DropOffs).Select(s => plan.Place(s).BusPoint).ToList();
        Assert.Equal(plan.Layout.CollectableCount, plan.Collectables.Count);
        Assert.All(plan.Collectables, c => Assert.All(parked, b =>
        {
            // The longest bus reaches 6.8 m from where it parks; a pickup's volume adds 1 m.
            float d = Vector2.Distance(new Vector2(c.Position.X, c.Position.Z), new Vector2(b.X, b.Z));
            Assert.True(d > 8f, $"{c.Kind} at {c.Position} is {d:0.0} m from a bus point");
        }));
    }
}
