using BenchmarkDotNet.Attributes;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Population;
using Velmora.Game.Scenes;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Storage;

namespace Velmora.Bench.Gameplay;

/// <summary>
/// One headless frame (1/60 s of game time) of the whole "Velmora" scene in free roam with the bus driving east along
/// the avenue, with the full population (a device with the memory table's largest amounts, filled before measuring:
/// pedestrians wandering, police on patrol, recycling passes following the bus) against the same frame with no
/// population at all, at the Low and High quality levels (the traffic's size).
/// </summary>
[MemoryDiagnoser]
public class PopulationFrameBench
{
    private HeadlessHost _host = null!;
    private AvenueDrive _drive = null!;

    [Params(0, 2)]
    public int Quality { get; set; }

    [Params(false, true)]
    public bool Population { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameScenes.CreateRegistry(), new HeadlessOptions
        {
            Preferences = new MemoryPreferences(),
            Physics = new Velmora.Platform.Physics.PhysicsSettings(),
            Device = DeviceServices.ForTests() with { SystemInfo = new FixedSystemInfo(16384) },
        });
        _host.Load(GameScenes.Velmora).Frame();
        var gm = GameManager.instance!;
        var people = CivilianManager.Instance!;
        if (!Population)
        {
            people.createHumans = false;
        }

        gm.SetQuality(Quality);
        gm.CloseObjPanel();

        _drive = AvenueDrive.Begin(gm);

        // Time for the streets to fill (the spawners try twice a second).
        for (int i = 0; i < 60 * 40; i++)
        {
            Step();
        }

        if (!Population)
        {
            foreach (var p in people.npcPool.Concat(people.PolicePool))
            {
                _host.Engine.Destroy(p);
            }

            people.npcPool.Clear();
            people.PolicePool.Clear();
            Step();
        }

        Console.WriteLine($"// Quality {Quality}, population {Population}: {gm.TrafficSpawner.Cars.Count} cars, {people.npcPool.Count}/{people.AmountOfNPC} pedestrians, {people.PolicePool.Count}/{people.AmountOfPolice} police");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Headless frame of the city in free roam")]
    public void FreeRoamFrame() => Step();

    private void Step()
    {
        var o = _drive.Bus.Owner;
        o.GetComponent<DamageSystem>()!.CurrentHealth = DamageSystem.FullHealth;
        _drive.Bus.FuelTank = 100f;
        OfferLoadingOff();
        _drive.Steer();
        _host.Frame();

        // A speed-camera reward slows the world; the benchmark closes it as the player would.
        if (GameManager.instance!.SpeedCaptured.ActiveSelf)
        {
            GameManager.instance.Speedcapture_Continue();
        }
    }

    /// <summary>No offers come up: the frame stays free roam.</summary>
    private static void OfferLoadingOff()
    {
        if (Velmora.Game.Missions.OfferLoading.instance is { } offers)
        {
            offers.AdTimerIsRuning = false;
        }
    }
}
