using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tests.Navigation;

/// <summary>Runs a one-scene world headless: the scene is laid out by a lambda and loaded on the first frame.</summary>
internal static class WorldHost
{
    public static HeadlessHost Start(Action<Scene> build, Action<Engine>? setup = null, ulong seed = 1, double frameTime = 1.0 / 60.0)
    {
        var registry = new SceneRegistry().Add("World", 0, build);
        var host = new HeadlessHost(registry, new HeadlessOptions { Seed = seed, FrameTime = frameTime, Setup = setup });
        host.Load("World");
        host.Frame();
        return host;
    }
}
