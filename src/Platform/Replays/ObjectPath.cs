using Velmora.Platform.Core;

namespace Velmora.Platform.Replays;

/// <summary>
/// Where an object sits in the loaded scenes, as positions rather than names (names repeat): the scene's place
/// among the loaded ones, the root's place in it, then each child's place under its parent.
/// </summary>
public static class ObjectPath
{
    public static int[] Of(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var steps = new List<int>();
        var o = target;
        for (; o.Parent != null; o = o.Parent)
        {
            steps.Add(IndexOf(o.Parent.Children, o));
        }

        steps.Add(IndexOf(o.Scene.Roots, o));
        steps.Add(IndexOf([.. target.Engine.Scenes.LoadedScenes], o.Scene));
        steps.Reverse();
        return [.. steps];
    }

    /// <summary>The object at <paramref name="path"/>, or null when there is none there now.</summary>
    public static SceneObject? Resolve(Engine engine, IReadOnlyList<int> path)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count < 2)
        {
            return null;
        }

        var scenes = engine.Scenes.LoadedScenes.ToList();
        if (path[0] < 0 || path[0] >= scenes.Count || path[1] < 0 || path[1] >= scenes[path[0]].Roots.Count)
        {
            return null;
        }

        var o = scenes[path[0]].Roots[path[1]];
        for (int i = 2; i < path.Count; i++)
        {
            if (path[i] < 0 || path[i] >= o.Children.Count)
            {
                return null;
            }

            o = o.Children[path[i]];
        }

        return o;
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T item)
        where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
