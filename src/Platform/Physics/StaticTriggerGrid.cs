using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Velmora.Platform.Physics;

/// <summary>
/// The shapes of static triggers, bucketed by their bounds in a grid over the ground plane, so the shapes of the
/// moving bodies find the static triggers they may touch without going through the solver's tree of every fixed shape.
/// The grid is a cache: it is made again whenever what it was made from may have changed (see <see cref="IsFor"/>).
/// </summary>
internal sealed class StaticTriggerGrid
{
    private const float CellSize = 32f;

    /// <summary>A shape spanning more cells than this is kept apart and tried against every moving shape.</summary>
    private const int MaxCellsPerShape = 16;

    private readonly List<ColliderShape> _shapes = [];
    private readonly List<JBoundingBox> _boxes = [];
    private readonly List<int> _large = [];
    private readonly Dictionary<long, List<int>> _cells = [];
    private readonly Stack<List<int>> _spareLists = new();
    private int[] _seen = [];
    private int _stamp;
    private long _fixedVersion = -1;
    private long _triggerVersion = -1;
    private int _count = -1;
    private int _hash;

    /// <summary>
    /// True while the grid was made from these: the fixed geometry's version (which moves with every static body
    /// placed, added or removed), the trigger list's version, and the number and identity of the static trigger
    /// colliders (a body switched to or from static changes these).
    /// </summary>
    public bool IsFor(long fixedVersion, long triggerVersion, int count, int hash) =>
        fixedVersion == _fixedVersion && triggerVersion == _triggerVersion && count == _count && hash == _hash;

    public void Rebuild(IReadOnlyList<Collider> triggers, long fixedVersion, long triggerVersion, int count, int hash)
    {
        _fixedVersion = fixedVersion;
        _triggerVersion = triggerVersion;
        _count = count;
        _hash = hash;
        _shapes.Clear();
        _boxes.Clear();
        _large.Clear();
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spareLists.Push(list);
        }

        _cells.Clear();
        foreach (var trigger in triggers)
        {
            if (trigger.Body is not { IsStatic: true })
            {
                continue;
            }

            foreach (var shape in trigger.Shapes)
            {
                int index = _shapes.Count;
                var box = shape.WorldBoundingBox;
                _shapes.Add(shape);
                _boxes.Add(box);
                var (x0, z0, x1, z1) = CellsOf(box);
                if (((long)(x1 - x0 + 1) * (z1 - z0 + 1)) > MaxCellsPerShape)
                {
                    _large.Add(index);
                    continue;
                }

                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        long key = Key(x, z);
                        if (!_cells.TryGetValue(key, out var list))
                        {
                            list = _spareLists.Count > 0 ? _spareLists.Pop() : [];
                            _cells[key] = list;
                        }

                        list.Add(index);
                    }
                }
            }
        }

        if (_seen.Length < _shapes.Count)
        {
            _seen = new int[_shapes.Count];
        }

        _stamp = 0;
        Array.Clear(_seen);
    }

    /// <summary>Adds to <paramref name="results"/> each static trigger shape whose bounds overlap <paramref name="box"/>, once.</summary>
    public void Query(in JBoundingBox box, List<ColliderShape> results)
    {
        results.Clear();
        if (_shapes.Count == 0)
        {
            return;
        }

        if (++_stamp == int.MaxValue)
        {
            _stamp = 1;
            Array.Clear(_seen);
        }

        foreach (int index in _large)
        {
            Try(index, box, results);
        }

        var (x0, z0, x1, z1) = CellsOf(box);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (_cells.TryGetValue(Key(x, z), out var list))
                {
                    foreach (int index in list)
                    {
                        Try(index, box, results);
                    }
                }
            }
        }
    }

    /// <summary>Folds a collider's identity into the hash <see cref="IsFor"/> compares.</summary>
    public static int Mix(int hash, Collider collider) => hash ^ (RuntimeHelpers.GetHashCode(collider) * 16777619);

    private void Try(int index, in JBoundingBox box, List<ColliderShape> results)
    {
        if (_seen[index] == _stamp)
        {
            return;
        }

        _seen[index] = _stamp;
        var b = _boxes[index];
        if (b.Min.X <= box.Max.X && b.Max.X >= box.Min.X
            && b.Min.Y <= box.Max.Y && b.Max.Y >= box.Min.Y
            && b.Min.Z <= box.Max.Z && b.Max.Z >= box.Min.Z)
        {
            results.Add(_shapes[index]);
        }
    }

    private static (int X0, int Z0, int X1, int Z1) CellsOf(in JBoundingBox box) =>
        (Cell(box.Min.X), Cell(box.Min.Z), Cell(box.Max.X), Cell(box.Max.Z));

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e6f, 1e6f);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
