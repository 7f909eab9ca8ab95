using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tests.Support;

/// <summary>Small builders so a test can lay out a scene in a lambda and run it headless in a few lines.</summary>
public static class TestWorld
{
    /// <summary>A host with one scene "Test" built by <paramref name="build"/>, already loaded and one frame in.</summary>
    public static HeadlessHost Run(Action<Scene> build, HeadlessOptions? options = null)
    {
        var registry = new SceneRegistry().Add("Test", 0, build);
        var host = new HeadlessHost(registry, options);
        host.Load("Test").Frame();
        return host;
    }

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
