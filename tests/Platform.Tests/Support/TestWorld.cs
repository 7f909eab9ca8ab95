using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tests.Support;

/// <summary>
/// Small builders so a test can lay out a scene in a lambda and run it headless in a few lines. Every host made
/// here is the test's to dispose: <c>using var host = TestWorld.Run(...)</c>.
/// </summary>
public static class TestWorld
{
    /// <summary>A host with one scene "Test" built by <paramref name="build"/>, already loaded and one frame in.</summary>
    public static HeadlessHost Run(Action<Scene> build, HeadlessOptions? options = null)
    {
        var registry = new SceneRegistry().Add("Test", 0, build);
        var host = new HeadlessHost(registry, options);
        try
        {
            host.Load("Test").Frame();
        }
        catch
        {
            host.Dispose();
            throw;
        }

        return host;
    }

    /// <summary>
    /// A one-scene world with no physics world, at 60 frames a second: characters walk on flat ground and AI
    /// detection scans the scene, so navigation and AI are tried on their own.
    /// </summary>
    public static HeadlessHost Flat(Action<Scene> build, ulong seed = 1, double frameTime = 1.0 / 60.0) =>
        Run(build, new HeadlessOptions { Seed = seed, FrameTime = frameTime, Physics = null });

    /// <summary>A host with several scenes, none loaded yet.</summary>
    public static HeadlessHost WithScenes(params (string Name, Action<Scene> Build)[] scenes)
    {
        var registry = new SceneRegistry();
        for (int i = 0; i < scenes.Length; i++)
        {
            registry.Add(scenes[i].Name, i, scenes[i].Build);
        }

        return new HeadlessHost(registry);
    }

    public static SceneObject Child(this SceneObject parent, string name, bool active = true)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.SetActive(active);
        return o;
    }
}
