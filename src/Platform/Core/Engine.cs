using System.Numerics;
using Velmora.Platform.Devices;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Timing;

namespace Velmora.Platform.Core;

/// <summary>
/// The running game: loaded scenes and their objects, time, delayed calls, routines, services and the frame loop.
/// One engine per process in the game; tests make as many as they like, since nothing here is static.
/// </summary>
public sealed class Engine
{
    private readonly List<IPhysicsStepSystem> _physicsSystems = [];
    private readonly List<IFrameSystem> _frameSystems = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly Action<IFrameUpdate> _frameVisit;
    private readonly Action<ILateFrameUpdate> _lateVisit;
    private readonly Action<IPhysicsStep> _physicsVisit;
    private bool _quitting;

    public Engine(EngineOptions options, DeviceServices device, IPreferences preferences, SceneRegistry scenes)
    {
        Options = options;
        Device = device;
        Preferences = preferences;
        Time = new GameTime(device.Clock, options.FixedDeltaTime, options.MaximumDeltaTime);
        Lifecycle = new Lifecycle(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this, scenes);
        Services = new ServiceRegistry();
        _frameVisit = c => Lifecycle.Call((Component)c, "frame", static x => ((IFrameUpdate)x).OnFrame());
        _lateVisit = c => Lifecycle.Call((Component)c, "late frame", static x => ((ILateFrameUpdate)x).OnLateFrame());
        _physicsVisit = c => Lifecycle.Call((Component)c, "physics step", static x => ((IPhysicsStep)x).OnPhysicsStep());
    }

    public EngineOptions Options { get; }

    public DeviceServices Device { get; }

    public IDeviceLog Log => Device.Log;

    public IRandomSource Random => Device.Random;

    public IPreferences Preferences { get; }

    public GameTime Time { get; }

    public Lifecycle Lifecycle { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    /// <summary>Engine-wide services of the platform packages (physics world, audio, navigation, ...).</summary>
    public ServiceRegistry Services { get; }

    /// <summary>True once <see cref="Quit"/> has run; the host closes its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after every frame, once all its work is done.</summary>
    public event Action? FrameCompleted;

    public void AddSystem(object system)
    {
        if (system is IPhysicsStepSystem p)
        {
            _physicsSystems.Add(p);
            _physicsSystems.Sort((a, b) => a.Order.CompareTo(b.Order));
        }

        if (system is IFrameSystem f)
        {
            _frameSystems.Add(f);
            _frameSystems.Sort((a, b) => a.Order.CompareTo(b.Order));
        }
    }

    // ---- objects --------------------------------------------------------------------------------------------

    /// <summary>Makes an object in the active scene (or under <paramref name="parent"/>, in its scene).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.ActiveScene;
        var o = new SceneObject(this, scene, name);
        if (parent == null)
        {
            scene.AddRoot(o);
        }

        Lifecycle.ObjectCreated(o);
        if (parent != null)
        {
            o.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            o.RefreshActivity();
        }

        return o;
    }

    /// <summary>Builds a template into the active scene at a pose; its components are created after the whole object is built.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        Lifecycle.BeginBatch();
        try
        {
            var root = CreateObject(template.Name, parent);
            root.SetPose(position, rotation);
            template.Build(root);
            return root;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (!o.IsDestroyed && !_destroyQueue.Contains(o))
        {
            _destroyQueue.Add(o);
        }
    }

    /// <summary>Destroys the object and its children now.</summary>
    public void DestroyImmediate(SceneObject o) => Lifecycle.Destroy(o);

    /// <summary>Removes one component from its object, with its deactivated and destroyed calls.</summary>
    public void DestroyComponent(Component c) => Lifecycle.DestroyComponent(c);

    /// <summary>Moves a root object (and its children) to the persistent scene, which no scene load replaces.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        if (root.Scene == Scenes.PersistentScene)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.MoveToScene(Scenes.PersistentScene);
        Scenes.PersistentScene.AddRoot(root);
    }

    internal void ObjectRemoved(SceneObject o) => ObjectDestroyed?.Invoke(o);

    /// <summary>Raised for every object destroyed, children before parents; packages drop what they hold for it.</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    /// <summary>Every object of the loaded scenes (the active one and the persistent one), parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var o in root.SelfAndDescendants())
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>The first component of the type on an active object of the loaded scenes (or on any object, on request).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c != null && (includeInactive || c is not Component { Enabled: false }))
            {
                return c;
            }
        }

        return null;
    }

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.GetComponents<T>())
            {
                yield return c;
            }
        }
    }

    /// <summary>An active object of the loaded scenes by name, or a path of names from a root ("HUD/Cash").</summary>
    public SceneObject? Find(string nameOrPath, bool includeInactive = false)
    {
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            int slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
            string rootName = nameOrPath[..slash];
            foreach (var scene in Scenes.LoadedScenes)
            {
                foreach (var root in scene.Roots)
                {
                    if (root.Name == rootName)
                    {
                        var found = root.FindPath(nameOrPath[(slash + 1)..]);
                        if (found != null && (includeInactive || found.ActiveInHierarchy))
                        {
                            return found;
                        }
                    }
                }
            }

            return null;
        }

        foreach (var o in AllObjects())
        {
            if (o.Name == nameOrPath && (includeInactive || o.ActiveInHierarchy))
            {
                return o;
            }
        }

        return null;
    }

    // ---- the frame ------------------------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame: a pending scene switch, first-frame calls, the physics steps due, per-frame calls, delayed
    /// calls, routines, late per-frame calls, then end-of-frame destruction.
    /// </summary>
    public void Tick()
    {
        Scenes.ApplyPendingLoad();
        Time.BeginFrame();
        Lifecycle.RunFirstFrames();

        int steps = Time.TakePhysicsSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.Physics.ForEach(_physicsVisit);
                foreach (var system in _physicsSystems)
                {
                    system.Step(Time.FixedDeltaTime);
                }
            }
            finally
            {
                Time.InPhysicsStep = false;
            }

            Time.CompletePhysicsStep();
        }

        Lifecycle.RunFirstFrames();
        Lifecycle.Frame.ForEach(_frameVisit);
        DelayedCalls.RunDue();
        Routines.RunFrame();
        foreach (var system in _frameSystems)
        {
            system.Frame();
        }

        Lifecycle.Late.ForEach(_lateVisit);
        foreach (var system in _frameSystems)
        {
            system.LateFrame();
        }

        FlushDestroyQueue();
        Scenes.AdvanceBackgroundLoads();
        FrameCompleted?.Invoke();
    }

    private void FlushDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch)
            {
                Lifecycle.Destroy(o);
            }
        }
    }

    // ---- application events ---------------------------------------------------------------------------------

    public void NotifyAppPaused() => Broadcast(static h => h.OnAppPaused(), "app paused");

    public void NotifyAppResumed() => Broadcast(static h => h.OnAppResumed(), "app resumed");

    /// <summary>Tells every component the app is closing, flushes the preferences to disk and marks the engine as quitting.</summary>
    public void Quit()
    {
        if (_quitting)
        {
            return;
        }

        _quitting = true;
        Broadcast(static h => h.OnAppQuitting(), "app quitting");
        Preferences.FlushAndWait();
        QuitRequested = true;
    }

    private void Broadcast(Action<IAppLifecycleHandler> call, string hook)
    {
        foreach (var handler in FindObjectsOfType<IAppLifecycleHandler>().ToArray())
        {
            if (handler is Component { IsActiveAndEnabled: true } c)
            {
                Lifecycle.Call(c, hook, x => call((IAppLifecycleHandler)x));
            }
        }
    }
}
