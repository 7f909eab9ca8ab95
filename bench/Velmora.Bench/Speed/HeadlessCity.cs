using Velmora.Bench.Gameplay;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Missions;
using Velmora.Game.Population;
using Velmora.Game.Scenes;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;

namespace Velmora.Bench.Speed;

/// <summary>
/// The "Velmora" scene headless, as the play scripts run it, with a bus driving east along the avenue through
/// downtown and the traffic spawned round it; past the far side of downtown the bus is put back at the start.
/// </summary>
/// <remarks>
/// The bus is steered by a small lane-keeping driver: it holds the inner eastbound lane at about 50 km/h. The
/// number of cars is the quality level's (40 at High) unless the run asks for another.
/// </remarks>
public sealed class HeadlessCity : IDisposable
{
    /// <summary>Game seconds a headless frame covers.</summary>
    public const double FrameTime = 1.0 / 60.0;

    private readonly AvenueDrive _drive;
    private readonly DamageSystem _damage;
    private float _lastX;
    private double _travelled;
    private int _frames;

    public HeadlessCity(int cars, CityRun run = CityRun.Drive)
    {
        Run = run;
        var options = new HeadlessOptions { FrameTime = FrameTime, RethrowComponentErrors = false };
        if (run == CityRun.Population)
        {
            // The largest row of the memory table: 16 pedestrians and 4 officers.
            options = options with { Device = DeviceServices.ForTests() with { SystemInfo = new FixedSystemInfo(16384) } };
        }

        Host = new HeadlessHost(GameScenes.CreateRegistry(), options);
        Host.Load(GameScenes.Velmora).Frame();
        var gm = GameManager.instance!;
        gm.SetQuality(2);
        Host.Frame();
        gm.TrafficSpawner.MaxCars = cars;
        foreach (var car in gm.TrafficSpawner.Cars.Skip(cars).ToArray())
        {
            gm.TrafficSpawner.Despawn(car);
        }

        gm.ObjectivePanel.SetActive(false);
        _drive = AvenueDrive.Begin(gm);
        _damage = _drive.Bus.Owner.GetComponent<DamageSystem>() ?? throw new InvalidOperationException("The bus has no damage system.");
        Spawner = gm.TrafficSpawner;
        if (run != CityRun.Population && CivilianManager.Instance is { } people)
        {
            people.createHumans = false;
        }

        if (run == CityRun.Mission)
        {
            var mc = MissionController.Instance ?? throw new InvalidOperationException("The scene has no mission controller.");
            mc.MissionStarts();
            mc.Mission();
        }
        else if (run == CityRun.Population)
        {
            // Time for the streets to fill: the spawners try twice a second.
            for (int i = 0; i < 60 * 40; i++)
            {
                Frame();
            }
        }
    }

    public CityRun Run { get; }

    public HeadlessHost Host { get; }

    /// <summary>What the streets hold now, for the record beside the numbers.</summary>
    public string Describe()
    {
        double kmh = _frames > 0 ? _travelled / (_frames * FrameTime) * 3.6 : 0;
        string text = $"bus averaging {kmh:0} km/h, {Spawner.Cars.Count} cars";
        if (CivilianManager.Instance is { } people)
        {
            text += $", {people.npcPool.Count} pedestrians, {people.PolicePool.Count} police";
        }

        if (MissionController.Instance is { } mc)
        {
            text += mc.IsMission ? ", a mission under way" : ", no mission";
        }

        return text;
    }

    public Velmora.Platform.Traffic.TrafficSpawner Spawner { get; }

    /// <summary>One frame: the driver's input, then the engine's tick.</summary>
    public void Frame()
    {
        Drive();
        Host.Frame();
        if (Run == CityRun.Mission && MissionController.Instance is { IsMission: false })
        {
            throw new InvalidOperationException("The mission stopped during the run.");
        }

        if (Host.Engine.Time.TimeScale != 1f)
        {
            throw new InvalidOperationException($"The world runs at {Host.Engine.Time.TimeScale}: a panel came up during the run.");
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        GameManager.instance = null;
    }

    /// <summary>Holds the lane and the cruising speed; back to the start once the far side of downtown is reached.</summary>
    private void Drive()
    {
        var bus = _drive.Bus;
        var o = bus.Owner;
        if (o.Position.X >= _lastX)
        {
            _travelled += o.Position.X - _lastX;
        }

        _lastX = o.Position.X;
        _frames++;

        // However long the run: the bus never breaks down or runs dry, a mission's timer never runs out, no offer comes.
        _damage.CurrentHealth = DamageSystem.FullHealth;
        bus.FuelTank = 100f;
        if (MissionController.Instance is { IsMission: true } mc)
        {
            mc.MissionTime = MissionController.LegSeconds;
        }

        if (OfferLoading.instance is { } offers)
        {
            offers.AdTimerIsRuning = false;
        }

        if (_drive.Steer())
        {
            _lastX = AvenueDrive.StartX;
        }
    }

    /// <summary>A host with an empty scene: what a frame costs the engine with nothing in it.</summary>
    public static HeadlessHost Empty()
    {
        var registry = new SceneRegistry().Add("Empty", 0, scene => scene.CreateObject("Nothing"));
        var host = new HeadlessHost(registry, new HeadlessOptions { FrameTime = FrameTime });
        host.Load("Empty").Frame();
        return host;
    }
}
