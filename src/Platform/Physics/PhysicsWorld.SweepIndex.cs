using System.Numerics;
using Jitter2.LinearMath;
using JMotionType = Jitter2.Dynamics.MotionType;

namespace Velmora.Platform.Physics;

/// <summary>
/// A coarse index the sphere casts ask first: most casts (a traffic car looking down an empty lane) meet no shape at
/// all, and telling that from a grid of the static shapes and the short list of the others is far cheaper than a
/// sweep through the world's tree of every shape. Only a cast whose band touches the box of a shape it may hit is swept.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Side of a grid cell (metres, on the ground plane); a static shape wider than <see cref="LargeCells"/> cells is kept apart.</summary>
    private const float SweepCellSize = 16f;

    private const int LargeCells = 64;

    /// <summary>Widening of a cast's box: the sweep's own tolerances must never reach past it.</summary>
    private const float SweepBoxMargin = 0.01f;

    private readonly Dictionary<long, List<ColliderShape>> _staticCells = [];
    private readonly List<ColliderShape> _largeStatics = [];
    private readonly List<ColliderShape> _movingShapes = [];
    private bool _sweepIndexDirty = true;

    /// <summary>The shapes or the static poses changed: the index is rebuilt before the next cast.</summary>
    private void InvalidateSweepIndex() => _sweepIndexDirty = true;

    /// <summary>A shape of a moving body joins the list of those (a car spawning); a static one has the grid rebuilt.</summary>
    private void SweepIndexAdd(ColliderShape shape)
    {
        if (!_sweepIndexDirty && shape.RigidBody != null && shape.RigidBody.MotionType != JMotionType.Static)
        {
            _movingShapes.Add(shape);
        }
        else
        {
            InvalidateSweepIndex();
        }
    }

    private void SweepIndexRemove(ColliderShape shape)
    {
        int index = _sweepIndexDirty ? -1 : _movingShapes.IndexOf(shape);
        if (index >= 0)
        {
            _movingShapes[index] = _movingShapes[^1];
            _movingShapes.RemoveAt(_movingShapes.Count - 1);
        }
        else
        {
            InvalidateSweepIndex();
        }
    }

    /// <summary>Whether a shape that the active filter accepts has a box touching the band swept from <paramref name="origin"/>.</summary>
    private bool MayHitSweep(Vector3 origin, Vector3 end, float radius)
    {
        if (_sweepIndexDirty)
        {
            RebuildSweepIndex();
        }

        var grow = new Vector3(radius + SweepBoxMargin);
        var min = Vector3.Min(origin, end) - grow;
        var max = Vector3.Max(origin, end) + grow;
        foreach (var shape in _movingShapes)
        {
            if (Touches(shape, min, max) && AcceptsProxy(shape))
            {
                return true;
            }
        }

        foreach (var shape in _largeStatics)
        {
            if (Touches(shape, min, max) && AcceptsProxy(shape))
            {
                return true;
            }
        }

        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!_staticCells.TryGetValue(CellKey(x, z), out var cell))
                {
                    continue;
                }

                foreach (var shape in cell)
                {
                    if (Touches(shape, min, max) && AcceptsProxy(shape))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private void RebuildSweepIndex()
    {
        _sweepIndexDirty = false;
        foreach (var cell in _staticCells.Values)
        {
            cell.Clear();
        }

        _largeStatics.Clear();
        _movingShapes.Clear();
        foreach (var shape in _shapes.Values)
        {
            if (shape.RigidBody == null || shape.RigidBody.MotionType != JMotionType.Static)
            {
                _movingShapes.Add(shape);
                continue;
            }

            var box = shape.WorldBoundingBox;
            int x0 = Cell(box.Min.X), x1 = Cell(box.Max.X), z0 = Cell(box.Min.Z), z1 = Cell(box.Max.Z);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCells)
            {
                _largeStatics.Add(shape);
                continue;
            }

            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    long key = CellKey(x, z);
                    if (!_staticCells.TryGetValue(key, out var cell))
                    {
                        cell = [];
                        _staticCells[key] = cell;
                    }

                    cell.Add(shape);
                }
            }
        }
    }

    private static bool Touches(ColliderShape shape, Vector3 min, Vector3 max)
    {
        JBoundingBox box = shape.WorldBoundingBox;
        return box.Max.X >= min.X && box.Min.X <= max.X
            && box.Max.Y >= min.Y && box.Min.Y <= max.Y
            && box.Max.Z >= min.Z && box.Min.Z <= max.Z;
    }

    private static int Cell(float coordinate) =>
        (int)Math.Clamp(MathF.Floor(coordinate / SweepCellSize), -1_000_000f, 1_000_000f);

    private static long CellKey(int x, int z) => ((long)x << 32) ^ (uint)z;
}
