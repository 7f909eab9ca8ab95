using System.Globalization;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Velmora.Bench.Rendering;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Platform.Devices;

namespace Velmora.Bench.Gameplay;

/// <summary>
/// Whole frames of the city in the real window at 1280x720, uncapped, while a bus drives east along the avenue
/// through downtown with the traffic about it, against an empty frame (clear and present) in the same run. Each
/// iteration is one frame. Needs a display: run under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// </summary>
/// <remarks>
/// The bus is steered by a small lane-keeping driver instead of the keyboard: it holds the inner eastbound lane at
/// about 50 km/h, and once past the far side of downtown it is put back at the start of the run.
/// </remarks>
[Config(typeof(WindowFrameConfig))]
public class GameplayFrameBench
{
    private DesktopGame? _game;
    private string? _dataDir;
    private AvenueDrive? _drive;
    private int _iterations;

    /// <summary>The window's size (the benchmark keeps 1280x720; the probe may pick another for a screenshot).</summary>
    internal static (int Width, int Height) WindowSize { get; set; } = (1280, 720);

    /// <summary>The window's game while a case runs, for the probe that looks into single frames.</summary>
    internal DesktopGame? Game => _game;

    /// <summary>Warm-up frames of <see cref="WindowFrameConfig"/> before the measured ones.</summary>
    private const int WarmupFrames = 60;

    /// <summary>The quality level chosen in the pause menu: draw distance, detail distance and traffic follow it.</summary>
    [Params(0, 1, 2)]
    public int Quality { get; set; }

    /// <summary>With the city's people (filled to the caps before measuring) or with no one in the streets.</summary>
    [Params(false, true)]
    public bool Population { get; set; }

    [GlobalSetup(Target = nameof(DrivingThroughDowntown))]
    public void OpenCity()
    {
        Open();
        var game = _game!;
        game.Engine.Scenes.LoadScene(GameScenes.Velmora);
        for (int i = 0; i < 5; i++)
        {
            game.Frame();
        }

        var gm = GameManager.instance!;
        gm.SetQuality(Quality);
        gm.ObjectivePanel.SetActive(false);
        // Driven by the benchmark, not by the keys the window reads.
        _drive = AvenueDrive.Begin(gm);
        gm.VehicleCamera.Target = gm.Buses[0];

        // Let the traffic fill the streets round the bus and the bus get up to speed before anything is measured;
        // the population's spawners try every frame meanwhile, so the people are all out by then.
        var people = Velmora.Game.Population.CivilianManager.Instance!;
        people.instantiateTime = Population ? 1f / 60f : 1e6f;
        for (int i = 0; i < 240 || (Population && i < 2400 && people.HumansActive < people.AmountOfNPC); i++)
        {
            Drive();
            game.Frame();
        }

        people.instantiateTime = Velmora.Game.Scenes.PopulationScene.SpawnInterval;
        if (!Population)
        {
            people.createHumans = false;
            foreach (var p in people.npcPool.Concat(people.PolicePool))
            {
                game.Engine.Destroy(p);
            }

            people.npcPool.Clear();
            people.PolicePool.Clear();
        }

        Console.WriteLine($"// Quality {Quality}, population {Population}: {people.npcPool.Count} pedestrians, {people.PolicePool.Count} police");
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void OpenEmpty() => Open();

    /// <summary>The measured frames' phases start counting after the warm-up.</summary>
    [IterationSetup(Target = nameof(DrivingThroughDowntown))]
    public void CountFromHere()
    {
        if (_iterations++ == WarmupFrames)
        {
            _game!.Breakdown.ResetTotals();
        }
    }

    [GlobalCleanup]
    public void Close()
    {
        if (_game != null && _drive != null)
        {
            // Where the frame went, for the performance notes: BenchmarkDotNet keeps this line in its log.
            var b = _game.Breakdown;
            var s = _game.World.Stats;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Breakdown (quality {Quality}, {b.Frames} frames, ms): tick {b.TotalMean(0) * 1000:0.000}, scan {b.TotalMean(1) * 1000:0.000}, world {b.TotalMean(2) * 1000:0.000}, HUD {b.TotalMean(3) * 1000:0.000}, present {b.TotalMean(4) * 1000:0.000}; last frame: {s.WorldDrawCalls} world draw calls ({s.StaticBatchesDrawn} of {s.StaticBatches} static batches, {s.DynamicDrawn} moving), {s.Triangles} triangles, {s.MovingVertices} moving vertices merged ({s.MovingCulled} small moving looks culled), {s.Shadows} shadows"));
        }

        _game?.Dispose();
        _game = null;
        _drive = null;
        Velmora.Game.Population.CivilianManager.Instance = null;
        Velmora.Game.Population.PoliceAlarm.Instance = null;
        if (_dataDir != null && Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Benchmark(Baseline = true, Description = "Empty frame (clear and present)")]
    public void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "Driving through downtown with traffic")]
    public void DrivingThroughDowntown()
    {
        Drive();
        _game!.Frame();
    }

    /// <summary>Holds the lane and the cruising speed; back to the start once the far side of downtown is reached.</summary>
    private void Drive() => _drive!.Steer();

    private void Open()
    {
        // A store of its own: the quality level the run picks must not end up in the player's saved data.
        _dataDir = Path.Combine(Path.GetTempPath(), $"velmora-gameplay-bench-{Environment.ProcessId}");
        var options = new DesktopOptions { FpsCap = 0, Mute = true, Seed = 1, DataDir = _dataDir, Width = WindowSize.Width, Height = WindowSize.Height };
        var log = new ConsoleLog { PrintInfo = false };
        _game = new DesktopGame(options, DesktopScenes.CreateRegistry(), log);
        _game.OpenWindow();
    }
}
