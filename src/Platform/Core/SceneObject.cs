using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Core;

/// <summary>
/// An entity of a loaded scene: a name, a tag, a layer, a place in the hierarchy, a pose and components.
/// Its effective activity is its own flag and every ancestor's; deactivating it stops its components (and its
/// children's) but keeps all their state until it is activated again.
/// </summary>
public sealed class SceneObject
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

    // ---- hierarchy ------------------------------------------------------------------------------------------

    /// <summary>Re-parents the object. With <paramref name="keepWorldPose"/> its world position and rotation stay where they are.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        _parent = parent;
        if (parent != null)
        {
            if (parent.Scene != Scene)
            {
                MoveToScene(parent.Scene);
            }

            parent._children.Add(this);
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        else
        {
            MarkPoseDirty();
        }

        RefreshActivity();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.MoveToScene(scene);
        }
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>A direct child by name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>A descendant by a slash-separated path of names ("Door/Hinge"), active or not.</summary>
    public SceneObject? FindPath(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current == null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Any descendant with this name, depth first, active or not.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.FindDescendant(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>This object and every descendant, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var d in child.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    // ---- components -----------------------------------------------------------------------------------------

    /// <summary>Adds a component; <paramref name="configure"/> sets its fields before it is created, as scene data would.</summary>
    public T AddComponent<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var component = new T();
        return Attach(component, configure);
    }

    /// <summary>Attaches an already constructed component (one whose type needs constructor arguments).</summary>
    public T Attach<T>(T component, Action<T>? configure = null)
        where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.Owner = this;
        _components.Add(component);
        configure?.Invoke(component);
        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                yield return t;
            }
        }
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in SelfAndDescendants())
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

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    // ---- pose -----------------------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkPoseDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkPoseDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkPoseDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="Euler"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(_parent.WorldMatrix, out var inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }

        set
        {
            if (_parent == null)
            {
                LocalRotation = value;
            }
            else
            {
                LocalRotation = Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
            }
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Local-to-world matrix (row-vector convention: a point times this matrix is the world point).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    public Vector3 Forward => Vector3.Transform(Directions.Forward, Rotation);

    public Vector3 Right => Vector3.Transform(Directions.Right, Rotation);

    public Vector3 Up => Vector3.Transform(Directions.Up, Rotation);

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Rotates by <paramref name="degrees"/> about the object's own axes.</summary>
    public void RotateLocal(Vector3 degrees) => LocalRotation = Quaternion.Concatenate(Euler.ToQuaternion(degrees), _localRotation);

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>, keeping world up as up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(dir, Directions.Up);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Directions.Forward, f);
            if (r.LengthSquared() < 1e-12f)
            {
                r = Directions.Right;
            }
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private void MarkPoseDirty()
    {
        PoseVersion++;
        PoseWatcher?.PoseChanged(this);
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        foreach (var child in _children)
        {
            child.MarkPoseDirty();
        }
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
        }

        _worldDirty = false;
    }

    public override string ToString() => $"{Name} ({(ActiveInHierarchy ? "active" : "inactive")})";
}
