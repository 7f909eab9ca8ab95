namespace Velmora.Platform.Core;

/// <summary>An object's components: adding them and finding them on it, below it and above it.</summary>
public sealed partial class SceneObject
{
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
}
