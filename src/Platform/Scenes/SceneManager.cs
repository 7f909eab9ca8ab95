using Velmora.Platform.Core;

namespace Velmora.Platform.Scenes;

/// <summary>
/// Loads scenes. A load replaces every object of the active scene; objects made persistent stay. The switch always
/// happens between frames: a load asked for during a frame takes effect at the start of the next one.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly SceneRegistry _registry;
    private readonly List<SceneLoadOperation> _background = [];
    private SceneDefinition? _pending;
    private SceneLoadOperation? _pendingOperation;

    internal SceneManager(Engine engine, SceneRegistry registry)
    {
        _engine = engine;
        _registry = registry;
        PersistentScene = new Scene(engine, "Persistent", -1) { IsLoaded = true };
        ActiveScene = new Scene(engine, "Empty", -1) { IsLoaded = true };
    }

    public SceneRegistry Registry => _registry;

    /// <summary>The scene the game is in; new objects go here.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return PersistentScene;
            yield return ActiveScene;
        }
    }

    /// <summary>Scenes loaded so far, in order (names); handy in logs and tests.</summary>
    public List<string> History { get; } = [];

    /// <summary>Raised after a scene has been built and its objects created and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the active scene's objects are destroyed for a load.</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>Replaces the active scene with <paramref name="name"/> at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        _pending = _registry.ByName(name) ?? throw new ArgumentException($"No scene named '{name}' is in the build.", nameof(name));
    }

    public void LoadScene(int buildIndex)
    {
        _pending = _registry.ByIndex(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));
    }

    /// <summary>Loads in the background; the switch happens once it is ready, a frame or two later.</summary>
    public SceneLoadOperation LoadSceneInBackground(int buildIndex)
    {
        var scene = _registry.ByIndex(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));
        var op = new SceneLoadOperation(scene, framesToReady: 1);
        _background.Add(op);
        return op;
    }

    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        var scene = _registry.ByName(name) ?? throw new ArgumentException($"No scene named '{name}' is in the build.", nameof(name));
        var op = new SceneLoadOperation(scene, framesToReady: 1);
        _background.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once; for hosts before the first frame and for tests.</summary>
    public void LoadNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    /// <summary>
    /// Unloads the active scene and then the persistent one, so every object is destroyed and each component's
    /// destroy hook runs (singletons let go of themselves there). Loads still pending are dropped; the engine is left
    /// in an empty scene. For hosts shutting down.
    /// </summary>
    public void UnloadAll()
    {
        _pending = null;
        _pendingOperation = null;
        _background.Clear();
        foreach (var scene in new[] { ActiveScene, PersistentScene })
        {
            SceneUnloading?.Invoke(scene);
            foreach (var root in scene.Roots.ToArray())
            {
                _engine.DestroyImmediate(root);
            }
        }

        ActiveScene.IsLoaded = false;
        ActiveScene = new Scene(_engine, "Empty", -1) { IsLoaded = true };
    }

    internal void AdvanceBackgroundLoads()
    {
        if (_background.Count == 0)
        {
            return;
        }

        foreach (var op in _background.ToArray())
        {
            if (--op.FramesLeft <= 0)
            {
                _background.Remove(op);
                _pending = op.Scene;
                _pendingOperation = op;
            }
        }
    }

    internal void ApplyPendingLoad()
    {
        if (_pending == null)
        {
            return;
        }

        var definition = _pending;
        var op = _pendingOperation;
        _pending = null;
        _pendingOperation = null;
        Switch(definition);
        op?.Complete();
    }

    private void Switch(SceneDefinition definition)
    {
        // Whatever was written so far goes to disk before the old scene's objects go away.
        _engine.Preferences.Flush();

        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        foreach (var root in old.Roots.ToArray())
        {
            _engine.DestroyImmediate(root);
        }

        old.IsLoaded = false;

        var scene = new Scene(_engine, definition.Name, definition.BuildIndex) { IsLoaded = true };
        ActiveScene = scene;
        History.Add(definition.Name);
        _engine.Lifecycle.BeginBatch();
        try
        {
            definition.Build(scene);
        }
        finally
        {
            _engine.Lifecycle.EndBatch();
        }

        _engine.Log.Info($"Scene '{definition.Name}' loaded.");
        SceneLoaded?.Invoke(scene);
    }
}
