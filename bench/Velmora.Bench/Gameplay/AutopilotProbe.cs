using System.Diagnostics;
using System.Globalization;
using Velmora.Game.Autopilot;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Platform.Hosting;
using Velmora.Platform.Storage;

namespace Velmora.Bench.Gameplay;

/// <summary>
/// The autopilot playing headless for a long while (<c>-- autopilot-probe [cars] [game-minutes] [seed ...]</c>):
/// from a fresh store through the menu into the city, missions for as long as asked, with the traffic held at the
/// number of cars asked for. Prints each mission and the bot's figures: missions per game hour, time left on the
/// timer, collisions per mission, and how many legs began with a timer shorter than their route fairly needs.
/// </summary>
public static class AutopilotProbe
{
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int cars = args.Length > 1 ? int.Parse(args[1], inv) : 40;
        double minutes = args.Length > 2 ? double.Parse(args[2], inv) : 60;
        var seeds = args.Length > 3 ? args.Skip(3).Select(s => ulong.Parse(s, inv)).ToArray() : [1UL];
        foreach (ulong seed in seeds)
        {
            RunOne(seed, cars, minutes);
        }

        return 0;
    }

    private static void RunOne(ulong seed, int cars, double minutes)
    {
        var inv = CultureInfo.InvariantCulture;
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), new HeadlessOptions { Seed = seed, Preferences = new MemoryPreferences(), RethrowComponentErrors = false });
        host.Load(GameScenes.Garage).Frame();
        var pilot = new GamePilot(host.Engine);
        var record = new PlayRecord(host.Engine, pilot) { OnCity = gm => gm.TrafficSpawner.MaxCars = cars };
        double limit = minutes * 60;
        double first = -1;
        int seen = 0;
        var hits = new Dictionary<string, int>();
        var states = new Dictionary<string, double>();

        // PROBE_TRACE=n prints where the bus is and what its driver does every n game seconds, to follow a run.
        double trace = double.TryParse(Environment.GetEnvironmentVariable("PROBE_TRACE"), NumberStyles.Float, inv, out double every) ? every : 0;
        double nextTrace = 0;
        host.RunUntil(
            () =>
            {
                record.Observe();
                if (record.Collisions != seen)
                {
                    // What the bus met and what its driver was doing at the time.
                    seen = record.Collisions;
                    var last = record.Counters.Where(c => c.Last != null).MaxBy(c => c.Count)?.Last;
                    string what = last == null ? "?" : last.Other.GetComponentInParent<Velmora.Platform.Traffic.TrafficCar>() != null ? "car" : last.Other.Tag;
                    string key = $"{what} while {pilot.Driver?.Follower.State}";
                    hits[key] = hits.GetValueOrDefault(key) + 1;
                }

                if (Velmora.Game.Missions.MissionController.Instance is { IsMission: true } && pilot.Driver != null)
                {
                    // Where the time on the timer goes: the driver's state, frame by frame.
                    string state = pilot.Driver.Follower.State;
                    state = state.StartsWith("behind ", StringComparison.Ordinal) ? "behind something" : state;
                    states[state] = states.GetValueOrDefault(state) + host.Engine.Time.FrameDeltaTime;
                }

                pilot.Step();
                if (trace > 0 && host.Engine.Time.GameSeconds >= nextTrace && GameManager.instance?.CurrentBus is { } bus && pilot.Driver != null)
                {
                    nextTrace = host.Engine.Time.GameSeconds + trace;
                    Console.WriteLine(string.Format(inv, "  t {0:0} at ({1:0.0}, {2:0.0}) {3:0} km/h, {4}, missions {5}, resets {6}", host.Engine.Time.GameSeconds, bus.Position.X, bus.Position.Z, (bus.GetComponent<Velmora.Platform.Physics.RigidBody>()?.Velocity.Length() ?? 0) * 3.6f, pilot.Driver.Follower.State, record.Missions.Count, pilot.Driver.Resets));
                    if (Environment.GetEnvironmentVariable("PROBE_TRACE_POINTS") == "1")
                    {
                        var near = pilot.Driver.Follower.Points.Where(p => System.Numerics.Vector3.Distance(p, bus.Position) < 60f).Select(p => string.Format(inv, "({0:0.0},{1:0.0})", p.X, p.Z));
                        Console.WriteLine("    way " + string.Join(" ", near));
                    }
                }

                if (first < 0 && record.Missions.Count > 0)
                {
                    first = record.Missions[0].StartedAt;
                }

                return first >= 0 && host.Engine.Time.GameSeconds - first > limit;
            },
            limit * 20);
        GameManager.instance = null;

        double hours = (host.Engine.Time.GameSeconds - first) / 3600;
        var done = record.Missions.Where(m => m.Paid || m.Failed).ToList();
        var paid = done.Where(m => m.Paid).ToList();
        var failed = done.Where(m => m.Failed).ToList();
        var legs = done.SelectMany(m => m.Legs).ToList();
        foreach (var m in done)
        {
            Console.WriteLine("  " + m);
        }

        // The pace over the legs driven to their end: the route's length over the seconds the leg took.
        var paces = legs.Where(l => l.Left > 0 && l.Timer > l.Left && l.RouteMetres > 0).Select(l => l.RouteMetres / (l.Timer - l.Left)).Order().ToList();
        Console.WriteLine(string.Format(inv, "  pace over {0} legs driven to their end: median {1:0.0} m/s", paces.Count, paces.Count > 0 ? paces[paces.Count / 2] : 0));
        Console.WriteLine("  timer seconds by what the driver was doing: " + string.Join(", ", states.OrderByDescending(h => h.Value).Select(h => string.Format(inv, "{0} {1:0}", h.Key, h.Value))));
        Console.WriteLine("  collisions: " + string.Join(", ", hits.OrderByDescending(h => h.Value).Select(h => $"{h.Key} {h.Value}")));

        Console.WriteLine(string.Format(
            inv,
            "seed {0}, {1} cars, {2:0} game minutes in {3:0} s ({4:0}x real time): {5} missions, {6} paid ({7:0.0} an hour), {8} failed ({9} on a leg whose timer began short of its route at {10:0} m/s); time left on the paid: mean {11:0} s, least {12:0} s; collisions a mission {13:0.0}; legs begun short: {14} of {15}; repairs {16}, refuels {17}",
            seed,
            cars,
            hours * 60,
            clock.Elapsed.TotalSeconds,
            hours * 3600 / clock.Elapsed.TotalSeconds,
            done.Count,
            paid.Count,
            paid.Count / hours,
            failed.Count,
            failed.Count(m => m.FailedOnAnUnfairTimer),
            PlayedLeg.FairPace,
            paid.Count > 0 ? paid.Average(m => m.TimeLeft) : 0,
            paid.Count > 0 ? paid.Min(m => m.TimeLeft) : 0,
            done.Count > 0 ? done.Average(m => m.Collisions) : 0,
            legs.Count(l => !l.Fair),
            legs.Count,
            record.Pressed.Count(p => p == "RepairButton"),
            record.Pressed.Count(p => p == "RefuelButton")));
    }
}
