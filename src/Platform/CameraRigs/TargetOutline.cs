using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.CameraRigs;

/// <summary>
/// The points of a followed vehicle that the chase camera keeps in sight: the middle of its solid colliders' box
/// and the four corners of that box (a little inside) at a little above half its height, in world space.
/// </summary>
internal sealed class TargetOutline
{
    private const float Inset = 0.1f;

    private readonly Vector3[] _points = new Vector3[5];
    private SceneObject? _measured;
    private Vector3 _min;
    private Vector3 _max;

    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>The middle of the box, in world space.</summary>
    public Vector3 Centre => _points[0];

    /// <summary>Height of the box's top above the object's origin.</summary>
    public float Top => _max.Y;

    /// <summary>Brings the points to where <paramref name="target"/> is now (its box is measured once per object).</summary>
    public void Update(SceneObject target)
    {
        if (target != _measured)
        {
            Measure(target);
            _measured = target;
        }

        // The corners are taken a little inside the box: a vehicle pressed against a wall touches it with its
        // corners, which would then count as hidden behind it.
        var centre = (_min + _max) * 0.5f;
        var inset = Vector3.Min(new Vector3(Inset), (_max - _min) * 0.1f);
        var (min, max) = (_min + inset, _max - inset);
        float y = _min.Y + ((_max.Y - _min.Y) * 0.6f);
        _points[0] = target.TransformPoint(centre);
        _points[1] = target.TransformPoint(new Vector3(min.X, y, min.Z));
        _points[2] = target.TransformPoint(new Vector3(max.X, y, min.Z));
        _points[3] = target.TransformPoint(new Vector3(min.X, y, max.Z));
        _points[4] = target.TransformPoint(new Vector3(max.X, y, max.Z));
    }

    private void Measure(SceneObject target)
    {
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        foreach (var box in target.GetComponents<BoxCollider>())
        {
            if (!box.IsTrigger)
            {
                Include(box.Center, box.Size);
            }
        }

        foreach (var compound in target.GetComponents<CompoundCollider>())
        {
            if (!compound.IsTrigger)
            {
                foreach (var part in compound.Boxes)
                {
                    Include(compound.Center + part.Center, part.Size);
                }
            }
        }

        if (_min.X > _max.X)
        {
            // Nothing solid to measure: a point a unit above the origin stands in.
            _min = _max = Vector3.UnitY;
        }
    }

    private void Include(Vector3 centre, Vector3 size)
    {
        _min = Vector3.Min(_min, centre - (size * 0.5f));
        _max = Vector3.Max(_max, centre + (size * 0.5f));
    }
}
