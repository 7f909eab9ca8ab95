using BenchmarkDotNet.Attributes;
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Platform.Hosting;
using Velmora.Platform.Physics;
using Velmora.Platform.Storage;

namespace Velmora.Bench.Scenes;

/// <summary>
/// The two scene changes of a play session, headless: from the menu to the city (the menu's <c>GotoOpenWorld</c>
/// until the city's first frame has run) and from the city back to the menu (the home button's load until the
/// menu's first frame has run). The scene being left is loaded again before each change, so every change builds
/// the whole scene it goes to.
/// </summary>
[Config(typeof(SceneLoadConfig))]
public class MenuCityLoadBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Past the first run, so the menu opens on its main menu as it does on every later start.
        var store = new MemoryPreferences();
        store.SetInt(SavedKeys.Privacy, 1);
        store.SetInt(SavedKeys.FirstTime, 1);
        store.SetInt(SavedKeys.FirstTimeReward, 1);
        _host = new HeadlessHost(GameScenes.CreateRegistry(), new HeadlessOptions { Seed = 1, Preferences = store, Physics = new PhysicsSettings() });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(MenuToCity))]
    public void InMenu()
    {
        _host.Load(GameScenes.Garage).RunFrames(3);
        GameManager.instance = null;
    }

    [IterationSetup(Target = nameof(CityToMenu))]
    public void InCity()
    {
        _host.Load(GameScenes.Velmora).RunFrames(3);
        MenuManager.instance = null;
    }

    [Benchmark(Description = "Menu to city (GotoOpenWorld to the city's first frame)")]
    public int MenuToCity()
    {
        MenuManager.instance!.GotoOpenWorld();
        return FramesUntil(() => GameManager.instance != null);
    }

    [Benchmark(Description = "City to menu (home load to the menu's first frame)")]
    public int CityToMenu()
    {
        GameManager.instance!.HomeDelay();
        return FramesUntil(() => MenuManager.instance != null);
    }

    private int FramesUntil(Func<bool> started)
    {
        int frames = 0;
        while (!started())
        {
            _host.Frame();
            frames++;
        }

        return frames;
    }
}
