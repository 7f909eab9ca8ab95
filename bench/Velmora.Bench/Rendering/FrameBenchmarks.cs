using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Raylib_cs;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Platform.Devices;

namespace Velmora.Bench.Rendering;

/// <summary>
/// Whole frames in the real window at 1280x720, uncapped: the test city (2,000 windowed buildings, 60 moving
/// boxes, the full heads-up display), against an empty frame (clear and present) in the same run. Each iteration
/// is one frame, so the mean and the 99th percentile are of single frames. Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// </summary>
[Config(typeof(WindowFrameConfig))]
public class FrameBenchmarks
{
    private DesktopGame? _game;

    [GlobalSetup(Target = nameof(TestCityFrame))]
    public void OpenCity() => Open(DesktopScenes.Sandbox);

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void OpenEmpty() => Open(null);

    [GlobalCleanup]
    public void Close()
    {
        _game?.Dispose();
        _game = null;
    }

    [Benchmark(Baseline = true, Description = "Empty frame (clear and present)")]
    public void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "Test city frame")]
    public void TestCityFrame() => _game!.Frame();

    private void Open(string? scene)
    {
        var options = new DesktopOptions { FpsCap = 0, Mute = true, Seed = 1 };
        var log = new ConsoleLog { PrintInfo = false };
        _game = new DesktopGame(options, DesktopScenes.CreateRegistry(), log);

        // Measured on the highest level, whatever level the player's store would start the game on.
        _game.Engine.Device.Quality.SetLevel(_game.Engine.Device.Quality.Names.Count - 1);
        _game.OpenWindow();
        if (scene != null)
        {
            _game.Engine.Scenes.LoadScene(scene);

            // The first frames load the scene and merge its static geometry; they are not what is measured.
            for (int i = 0; i < 5; i++)
            {
                _game.Frame();
            }
        }
    }
}
