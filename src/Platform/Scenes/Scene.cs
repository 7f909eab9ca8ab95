using Velmora.Platform.Core;

namespace Velmora.Platform.Scenes;

/// <summary>A loaded scene: its root objects. The persistent scene holds the objects that survive scene loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }

    public string Name { get; }

    /// <summary>The scene's position in the build chain; -1 for the persistent scene and the empty start scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Makes a root object in this scene (the scene must be the active one or the persistent one).</summary>
    public SceneObject CreateObject(string name)
    {
        var o = Engine.CreateObject(name);
        if (o.Scene != this)
        {
            o.Scene.RemoveRoot(o);
            o.MoveToScene(this);
            AddRoot(o);
        }

        return o;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    public override string ToString() => Name;
}
