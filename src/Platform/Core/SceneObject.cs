using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Core;

/// <summary>
/// An entity of a loaded scene: a name, a tag, a layer, a place in the hierarchy, a pose and components.
/// Its effective activity is its own flag and every ancestor's; deactivating it stops its components (and its
/// children's) but keeps all their state until it is activated again.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = [];
    private readonly List<SceneObject> _children = [];
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private int _layer;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    internal SceneObject(Engine engine, Scene scene, string name)
    {
        Engine = engine;
        Scene = scene;
        Name = name;
    }

    public Engine Engine { get; }

    /// <summary>The loaded scene that owns this object (the persistent scene once marked persistent).</summary>
    public Scene Scene { get; internal set; }

    public string Name { get; set; }

    /// <summary>Compared as an exact string by the game.</summary>
    public string Tag { get; set; } = Tags.Untagged;

    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, Layers.Count);
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active and the object is not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set while the object waits for the end of a scene build or template instantiation to come alive.</summary>
    internal bool PendingCreation { get; set; }

    /// <summary>Bumped whenever the local or world pose changes; cheap change detection for renderers and physics.</summary>
    public int PoseVersion { get; private set; }

    /// <summary>Told of every change of <see cref="PoseVersion"/>; at most one per object.</summary>
    internal IPoseWatcher? PoseWatcher { get; set; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    // ---- activity -------------------------------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActivity();
    }

    internal void RefreshActivity()
    {
        bool now = !IsDestroyed && _activeSelf && (_parent?.ActiveInHierarchy ?? Scene.IsLoaded);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (now)
        {
            // Parents come alive before their children, the way a scene is read top-down.
            Engine.Lifecycle.ObjectActivityChanged(this);
            foreach (var child in _children.ToArray())
            {
                child.RefreshActivity();
            }
        }
        else
        {
            // Children go before their parents: the reverse of coming alive.
            foreach (var child in _children.ToArray())
            {
                child.RefreshActivity();
            }

            Engine.Lifecycle.ObjectActivityChanged(this);
        }
    }

    public override string ToString() => $"{Name} ({(ActiveInHierarchy ? "active" : "inactive")})";
}
