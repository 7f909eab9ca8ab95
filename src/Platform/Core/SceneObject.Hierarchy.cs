using Velmora.Platform.Scenes;

namespace Velmora.Platform.Core;

/// <summary>An object's place in the hierarchy: its parent, its children and finding objects below it by name.</summary>
public sealed partial class SceneObject
{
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
}
