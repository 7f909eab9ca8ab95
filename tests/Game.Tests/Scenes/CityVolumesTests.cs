using System.Numerics;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Scenes;

/// <summary>The trigger volumes the hazards and pickups will react to are really met by a bus in the physics world.</summary>
[Collection(GameSingletons.Name)]
public sealed class CityVolumesTests
{
    /// <summary>Writes down the tag of every volume its bus enters.</summary>
    private sealed class TagRecorder : Component, ITriggerHandler
    {
        public readonly List<string> Entered = [];

        public readonly List<string> Names = [];

        public void OnTriggerEnter(SceneObject other)
        {
            Entered.Add(other.Tag);
            Names.Add(other.Name);
        }

        public void OnTriggerLeave(SceneObject other)
        {
        }
    }

    /// <summary>The city with the player in the garage's bus; the host is the caller's to dispose.</summary>
    private static (GameTestHost Host, GameManager Gm, SceneObject Bus, TagRecorder Tags) Driving()
    {
        var host = GameTestHost.City();
        var gm = host.Manager;
        host.WalkToParkedBus();
        Assert.True(host.Press("EnterButton"));
        var bus = gm.CurrentBus!;
        return (host, gm, bus, bus.AddComponent<TagRecorder>());
    }

    [Fact]
    public void A_bus_dropped_into_the_bay_meets_the_water_volume()
    {
        var (host, gm, bus, tags) = Driving();
        using var _ = host;
        var plan = Velmora.Game.Scenes.City.CityBlueprint.Velmora.Plan;

        // Off the unfenced outskirts west of the promenade, a few metres out over the water.
        // Looked at before the wreck puts the bus back on land, 1.5 s after it met the water.
        bus.SetPose(new Vector3(plan.Land.MinX + 30f, 1f, plan.QuayZ - 12f), Quaternion.Identity);
        host.RunFor(1.2);
        Assert.Contains("Water", tags.Entered);
        Assert.True(bus.Position.Y < plan.Layout.Waterfront.WaterLevel);
        Assert.True(gm.IsBus);
    }

    [Fact]
    public void A_bus_driven_over_the_road_pickups_and_under_a_speed_camera_meets_their_volumes()
    {
        var (host, gm, bus, tags) = Driving();
        using var _ = host;
        foreach (var target in new[] { host.Engine.Find("Cash_0")!, host.Engine.Find("SpeedCamera_0")! })
        {
            bus.SetPose(target.Position with { Y = 0.1f }, bus.Rotation);
            bus.GetComponent<RigidBody>()!.Freeze();
            host.RunFor(0.2);
            bus.GetComponent<RigidBody>()!.Unfreeze();
        }

        Assert.Contains("Cash", tags.Entered);
        Assert.Contains("Cash_0", tags.Names);
        Assert.Contains("SpeedCamera_0", tags.Names);
        Assert.True(gm.SpeedCameras.ActiveSelf);
    }
}
