/*
 * Alternates two kinds of driving until the soak time is used up: a throttle run past a speed
 * camera and a leg along a planned road route. Both wait on a condition that calls Keep first, and
 * Keep closes panels, counts events and, about once a second, asserts the population's books. The
 * counters, the next check time and the set of people seen are locals shared with Keep, so any new
 * wait must call it too or its stretch goes unchecked.
 */
using System.Numerics;
using Velmora.Game.Population;
using Velmora.Game.Tests.Hazards;
using Velmora.Game.Tests.Missions;
using Velmora.Platform.Devices;
using Velmora.Platform.Traffic;
using Xunit.Abstractions;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Population;

/// <summary>
/// Ten minutes of game time at the wheel through the city, with the population, the traffic and the speed cameras
/// all live: from one road point to another at random, the reward panels closed as a player would close them, a
/// breakdown repaired and an empty tank filled. The books are checked every second.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class CitySoakTests(ITestOutputHelper output)
{
    private const double SoakSeconds = 600;

    [Fact]
    [Trait("Category", "Soak")]
    public void Ten_minutes_of_driving_with_people_traffic_and_cameras_keep_the_population_within_its_caps_and_books()
    {
        using var rig = DrivingRig.Driving();
        var host = rig.Host;
        var gm = rig.Gm;
        var manager = CivilianManager.Instance!;
        var roads = host.Engine.FindObjectOfType<RoadNetworkSurface>(includeInactive: true)!.Roads!;
        // The fixed seed repeats the same sequence of camera and goal draws on every run.
        var random = new SeededRandom(7);
        double start = host.Engine.Time.GameSeconds;
        // Equal to the start, so the first call of Keep checks at once.
        double nextCheck = start;
        int repairs = 0, checks = 0, captures = 0, slowPasses = 0, legs = 0, peakPeople = 0;
        var seenPeople = new HashSet<Velmora.Platform.Core.SceneObject>();

        bool Done() => host.Engine.Time.GameSeconds - start >= SoakSeconds;

        while (!Done())
        {
            // A destination somewhere across the city.
            // Every other leg starts with a run at full throttle through a speed camera of the group shown while driving.
            var nodes = roads.Nodes;
            var cameras = gm.SpeedCameras.Children;
            // The count starts at 0, so the first leg has no camera run and the second does. A
            // goal rejected below leaves the count alone, so an odd count brings another camera
            // run before the next draw.
            if (legs % 2 == 1 && cameras.Count > 0)
            {
                var camera = cameras[random.Range(0, cameras.Count)];
                rig.Body.Stop();
                // Set 30 units behind the camera and facing its way, the bus has a straight run-up
                // to gather speed.
                rig.Bus.SetPose(camera.Position - (camera.Forward * 30f) + new Vector3(0, 0.1f, 0), camera.Rotation);
                host.Controller.Throttle = 1f;
                host.RunUntil(() =>
                {
                    Keep();
                    // The dot product is the distance travelled past the camera along its forward
                    // axis: about -30 at the start, over 8 once the bus is well through.
                    return Done() || Vector3.Dot(rig.Bus.Position - camera.Position, camera.Forward) > 8f;
                }, 20);
                host.Controller.Throttle = 0f;
            }

            var goal = nodes[random.Range(0, nodes.Count)];
            // Goals nearer than 150 units are drawn again, so each leg is a real drive.
            if (Vector3.Distance(goal, rig.Bus.Position) < 150f)
            {
                continue;
            }

            legs++;
            bool planned = false;
            double legStart = host.Engine.Time.GameSeconds;
            // Also true when the soak time ends the leg, so the last leg may be logged as arrived
            // while far from its goal.
            bool arrived = host.Drive(
                () =>
                {
                    Keep();
                    return Done() || Vector3.Distance(rig.Bus.Position, goal) < 12f;
                },
                limitSeconds: 150,
                slowWithin: 10f,
                refresh: points =>
                {
                    if (planned)
                    {
                        return false;
                    }

                    // Planned once per leg. If no route is found, false keeps the follower from
                    // getting any points, and the leg lasts until its limit.
                    planned = true;
                    points.Clear();
                    return roads.FindRoute(rig.Bus.Position, goal, points);
                });
            output.WriteLine($"leg {legs}: {(arrived ? "arrived" : "gave up")} after {host.Engine.Time.GameSeconds - legStart:F0} s, {Vector3.Distance(rig.Bus.Position, goal):F0} from the goal, planned {planned}, bus at {rig.Bus.Position}, {rig.Vehicle.Speed:F0} km/h, health {rig.Damage.CurrentHealth}, scale {host.TimeScale}, repairs {repairs}");
        }

        output.WriteLine($"{legs} legs, {checks} checks, peak {peakPeople} people, {seenPeople.Count} people seen, {manager.Destroyed} destroyed, {captures} captures, {slowPasses} slow passes");
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        // Each check falls slightly over a second after the last, so 570 of the nominal 600 are
        // enough.
        Assert.True(checks >= SoakSeconds * 0.95, $"only {checks} checks");
        Assert.True(slowPasses + captures > 0, "the bus never passed a speed camera");
        // During the run the count only has to stay within its cap; at the end it must have
        // reached it.
        Assert.Equal(manager.AmountOfNPC, manager.HumansActive);

        void Keep()
        {
            // Free roam all along: no offers, and every panel closed the way the player closes it.
            rig.Offers.AdTimerIsRuning = false;
            if (gm.SpeedCaptured.ActiveSelf)
            {
                captures++;
                gm.Speedcapture_Continue();
            }

            if (gm.SlowSpeed.ActiveSelf && gm.ReqireSpeed.Text.Length > 0)
            {
                slowPasses++;
                // Emptying the text makes one pass count once, though the panel may stay up for
                // many frames.
                gm.ReqireSpeed.Text = string.Empty;
            }

            if (gm.RepairPanel.ActiveSelf)
            {
                repairs++;
                gm.RepairBus();
            }

            if (gm.FuelPanel.ActiveSelf)
            {
                gm.FuelFill();
            }

            double now = host.Engine.Time.GameSeconds;
            if (now < nextCheck)
            {
                return;
            }

            nextCheck = now + 1;
            checks++;
            Assert.InRange(manager.HumansActive, 0, manager.AmountOfNPC);
            Assert.InRange(manager.PetrolPoliceActive, 0, manager.AmountOfPolice);
            // The counters are kept apart from the lists, so a person added or removed without its
            // counter shows up here.
            Assert.Equal(manager.npcPool.Count, manager.HumansActive);
            Assert.Equal(manager.PolicePool.Count, manager.PetrolPoliceActive);
            Assert.Equal(manager.npcPool.Count, manager.npcPool.Distinct().Count());
            Assert.Equal(manager.PolicePool.Count, manager.PolicePool.Distinct().Count());
            Assert.Empty(manager.npcPool.Intersect(manager.PolicePool));
            Assert.DoesNotContain(manager.npcPool.Concat(manager.PolicePool), p => p.IsDestroyed);
            Assert.All(manager.npcPool.Concat(manager.PolicePool), p => Assert.True(p.ActiveInHierarchy, $"{p.Name} was left switched off"));
            Assert.Same(rig.Bus, manager.player);
            peakPeople = Math.Max(peakPeople, manager.HumansActive + manager.PetrolPoliceActive);
            // Only civilians present at a check are gathered, not police; comparing this total
            // with the peak shows how far people were replaced along the way.
            seenPeople.UnionWith(manager.npcPool);
        }
    }
}
