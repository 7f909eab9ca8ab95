using BenchmarkDotNet.Attributes;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Missions;
using Velmora.Game.Scenes;
using Velmora.Platform.Hosting;
using Velmora.Platform.Storage;

namespace Velmora.Bench.Gameplay;

/// <summary>
/// One headless frame (1/60 s of game time) of the whole "Velmora" scene during a passenger mission: the traffic,
/// the pedestrians, the bus driving east along the avenue with its damage system and fuel step, the mission
/// controller running the timer and the minimap route, the offer panel and the heads-up display's components. No
/// window: this is the game logic's cost per frame, and 16.7 ms divided by it is how much faster than real time
/// the headless game runs.
/// </summary>
[MemoryDiagnoser]
public class MissionFrameBench
{
    private HeadlessHost _host = null!;
    private AvenueDrive _drive = null!;

    [Params(0, 2)]
    public int Quality { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameScenes.CreateRegistry(), new HeadlessOptions
        {
            Preferences = new MemoryPreferences(),
            Physics = new Velmora.Platform.Physics.PhysicsSettings(),
        });
        _host.Load(GameScenes.Velmora).Frame();
        var gm = GameManager.instance!;
        gm.SetQuality(Quality);
        gm.CloseObjPanel();

        _drive = AvenueDrive.Begin(gm);

        // A passenger mission under way: the objective read, the timer running, the route on the minimap.
        var mc = MissionController.Instance!;
        mc.MissionStarts();
        mc.Mission();
        if (gm.Buses[0].GetComponent<DamageSystem>() == null)
        {
            throw new InvalidOperationException("The bus has no damage system.");
        }

        for (int i = 0; i < 240; i++)
        {
            Step();
        }

        // What the frames carry, for the record beside the numbers.
        Console.WriteLine($"// Quality {Quality}: {gm.TrafficSpawner.Cars.Count} cars round the bus, route showing: {mc.MinimapRouteContainer.GetComponent<Velmora.Platform.Minimap.MinimapRoute>()!.IsShowing}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Headless frame of the city during a mission")]
    public void MissionFrame() => Step();

    private void Step()
    {
        var mc = MissionController.Instance!;

        // The mission stays under way however long the run: the timer never reaches 0, the bus never breaks down.
        mc.MissionTime = MissionController.LegSeconds;
        var o = _drive.Bus.Owner;
        o.GetComponent<DamageSystem>()!.CurrentHealth = DamageSystem.FullHealth;
        _drive.Bus.FuelTank = 100f;
        _drive.Steer();
        _host.Frame();
        if (!mc.IsMission)
        {
            throw new InvalidOperationException("The mission stopped during the run.");
        }
    }
}
