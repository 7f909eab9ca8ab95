using BenchmarkDotNet.Attributes;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Platform.Devices;

namespace Velmora.Bench.Scenes;

/// <summary>
/// The menu-to-city and city-to-menu changes in the real window at 1280x720, uncapped: from the call to the end of
/// the first frame of the new scene drawn and presented. Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// </summary>
[Config(typeof(SceneLoadConfig))]
public class WindowSceneLoadBench
{
    private DesktopGame _game = null!;
    private string _dataDir = null!;

    [GlobalSetup]
    public void Open()
    {
        // A store of its own, past the first run: the player's saved data is not touched.
        _dataDir = Path.Combine(Path.GetTempPath(), $"velmora-scene-load-bench-{Environment.ProcessId}");
        var options = new DesktopOptions { FpsCap = 0, Mute = true, Seed = 1, DataDir = _dataDir };
        _game = new DesktopGame(options, DesktopScenes.CreateRegistry(), new ConsoleLog { PrintInfo = false });
        _game.Engine.Preferences.SetInt(SavedKeys.Privacy, 1);
        _game.Engine.Preferences.SetInt(SavedKeys.FirstTime, 1);
        _game.Engine.Preferences.SetInt(SavedKeys.FirstTimeReward, 1);
        _game.OpenWindow();
    }

    [GlobalCleanup]
    public void Close()
    {
        _game.Dispose();
        GameManager.instance = null;
        MenuManager.instance = null;
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [IterationSetup(Target = nameof(MenuToCity))]
    public void InMenu() => Settle(GameScenes.Garage, () => GameManager.instance = null);

    [IterationSetup(Target = nameof(CityToMenu))]
    public void InCity() => Settle(GameScenes.Velmora, () => MenuManager.instance = null);

    [Benchmark(Description = "Menu to city in the window (to the city's first frame on screen)")]
    public int MenuToCity()
    {
        MenuManager.instance!.GotoOpenWorld();
        return FramesUntil(() => GameManager.instance != null);
    }

    [Benchmark(Description = "City to menu in the window (to the menu's first frame on screen)")]
    public int CityToMenu()
    {
        GameManager.instance!.HomeDelay();
        return FramesUntil(() => MenuManager.instance != null);
    }

    private void Settle(string scene, Action forget)
    {
        _game.Engine.Scenes.LoadScene(scene);
        for (int i = 0; i < 5; i++)
        {
            _game.Frame();
        }

        forget();
    }

    private int FramesUntil(Func<bool> started)
    {
        int frames = 0;
        while (!started())
        {
            _game.Frame();
            frames++;
        }

        return frames;
    }
}
