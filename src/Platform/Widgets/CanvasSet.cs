using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>
/// The canvases of an engine that are on (their object active, the canvas enabled), kept as they come and go, so
/// the interface's layout finds them without walking every object of the scenes (thousands in the city) each time.
/// Registered by the host (<see cref="Hosting.EngineServices"/>).
/// </summary>
public sealed class CanvasSet
{
    private readonly List<Canvas> _on = [];
    private readonly List<(int[] Place, Canvas Canvas)> _placed = [];

    public int Count => _on.Count;

    internal void Add(Canvas canvas)
    {
        if (!_on.Contains(canvas))
        {
            _on.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _on.Remove(canvas);

    /// <summary>
    /// Adds to <paramref name="found"/> the canvases a walk of the loaded scenes would find, in the order it finds
    /// them: depth first through each scene's roots, the persistent scene first, a canvas inside another one left
    /// to the outer, and only the first canvas of an object.
    /// </summary>
    internal void InSceneOrder(Engine engine, List<Canvas> found)
    {
        _placed.Clear();
        for (int i = 0; i < _on.Count; i++)
        {
            var canvas = _on[i];
            var o = canvas.Owner;
            if (!canvas.Enabled || !o.ActiveInHierarchy || !ReferenceEquals(o.GetComponent<Canvas>(), canvas) || InsideAnother(o))
            {
                continue;
            }

            if (Place(engine, o) is { } place)
            {
                _placed.Add((place, canvas));
            }
        }

        // No two canvases share a place (one canvas an object), so any sort gives the walk's order.
        _placed.Sort(static (a, b) => Compare(a.Place, b.Place));

        for (int i = 0; i < _placed.Count; i++)
        {
            found.Add(_placed[i].Canvas);
        }

        _placed.Clear();
    }

    private static bool InsideAnother(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is { Enabled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where a walk meets <paramref name="o"/>: its scene's place among the loaded ones, then the index at each level down; null outside them.</summary>
    private static int[]? Place(Engine engine, SceneObject o)
    {
        int depth = 0;
        var root = o;
        while (root.Parent != null)
        {
            root = root.Parent;
            depth++;
        }

        int sceneRank = 0;
        int rootIndex = -1;
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            if (ReferenceEquals(scene, root.Scene))
            {
                rootIndex = IndexOf(scene.Roots, root);
                break;
            }

            sceneRank++;
        }

        if (rootIndex < 0)
        {
            return null;
        }

        var place = new int[depth + 2];
        place[0] = sceneRank;
        place[1] = rootIndex;
        int level = depth + 1;
        for (var x = o; x.Parent != null; x = x.Parent)
        {
            place[level--] = IndexOf(x.Parent.Children, x);
        }

        return place;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject o)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], o))
            {
                return i;
            }
        }

        return -1;
    }

    private static int Compare(int[] a, int[] b)
    {
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] != b[i])
            {
                return a[i].CompareTo(b[i]);
            }
        }

        return a.Length.CompareTo(b.Length);
    }
}
