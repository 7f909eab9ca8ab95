/*
 * Tests what the chase camera can see of the streets, and that recycling makes use of it. Both
 * tests start the driving rig and let it run for half a second; one probes fixed points around the
 * camera, the other compares the manager's recycle points with plain random ones.
 */
using System.Numerics;
using Velmora.Game.Population;
using Velmora.Game.Tests.Hazards;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Physics;

namespace Velmora.Game.Tests.Population;

[Collection(GameSingletons.Name)]
public sealed class PopulationSightTests
{
    [Fact]
    public void The_chase_camera_sees_what_lies_ahead_near_enough_and_nothing_behind_it_or_far_off()
    {
        using var rig = DrivingRig.Driving();
        rig.Host.RunFor(0.5);
        var physics = rig.Host.Engine.Services.Get<PhysicsWorld>();
        var eye = rig.Gm.Camera_Car.Owner;
        var ahead = eye.Forward with { Y = 0 };
        // Dropping Y shortens the vector, so it is scaled back to length 1. A forward of (0, -0.6,
        // 0.8) would otherwise turn 20 units into 16.
        ahead = Vector3.Normalize(ahead);
        var ground = eye.Position with { Y = 0 };

        bool Sees(Vector3 at) => PopulationSight.Sees(rig.Host.Engine, physics, at);

        Assert.True(Sees(rig.Bus.Position + (ahead * 6f)));
        Assert.False(Sees(ground - (ahead * 20f)));
        Assert.False(Sees(ground + (ahead * (PopulationSight.SightDistance + 20f))));
    }

    [Fact]
    public void Recycle_points_out_of_sight_are_preferred_to_the_plain_draw()
    {
        using var rig = DrivingRig.Driving();
        rig.Host.RunFor(0.5);
        var engine = rig.Host.Engine;
        var physics = engine.Services.Get<PhysicsWorld>();
        var manager = CivilianManager.Instance!;
        var navigation = Velmora.Platform.Navigation.NavigationService.Of(engine);
        int preferredHidden = 0, plainHidden = 0;
        // No frame runs inside the loop, so the bus and camera hold still and both kinds of draw
        // face the same view. A draw that finds no walkable point counts for neither side.
        for (int i = 0; i < 60; i++)
        {
            if (manager.RecycleTarget(rig.Bus, out var p) && !PopulationSight.Sees(engine, physics, p))
            {
                preferredHidden++;
            }

            var t = rig.Bus.Position + (rig.Bus.Forward * CivilianManager.RecycleAhead) + new Vector3(engine.Random.Range(-30f, 30f), 0, engine.Random.Range(-30f, 30f));
            if (navigation.SamplePosition(t, out var hit, CivilianManager.SampleDistance, manager.areaMask) && !PopulationSight.Sees(engine, physics, hit.Position))
            {
                plainHidden++;
            }
        }

        Assert.True(preferredHidden > plainHidden, $"{preferredHidden} hidden with the preference, {plainHidden} without");
    }
}
