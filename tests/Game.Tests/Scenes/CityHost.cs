using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Platform.Hosting;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Scenes;

/// <summary>The game's own scene list run headless, with a fresh store per test.</summary>
internal static class CityHost
{
    /// <summary>A host with the "Velmora" scene loaded and its first frame run.</summary>
    public static HeadlessHost Start(MemoryPreferences? store = null, Action<Velmora.Platform.Core.Engine>? setup = null)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), new HeadlessOptions { Preferences = store ?? new MemoryPreferences(), Setup = setup });
        host.Load(GameScenes.Velmora).Frame();
        return host;
    }

    public static GameManager Manager(this HeadlessHost host) => host.Engine.FindObjectOfType<GameManager>()!;
}
