using System.Numerics;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;

namespace Velmora.Platform.Paths;

/// <summary>
/// Walks its figure along a preset path. Enabling the mover (with its object active) starts the walk from where the
/// figure stands, through <see cref="Points"/> in order, at <see cref="Speed"/>, facing the way it walks; it stops
/// at the last point and raises <see cref="Finished"/>.
/// </summary>
/// <remarks>
/// Deactivating the object (or disabling the mover) ends the walk: the figure is put back where it stood when it was
/// created and the mover switches itself off. A figure shown again therefore stands at its start until the mover is
/// enabled again, and each walk is the same as the first: passengers reappear at their stop, not inside the bus.
/// The walk follows scaled game time, so it pauses at time scale 0 and slows in slow motion.
/// </remarks>
public sealed class PathMover : Component, IFrameUpdate
{
    /// <summary>The path, first point first.</summary>
    public List<Vector3> Points = [];

    /// <summary>The points are in the parent object's local space, so the path travels with it (a bus door), else in world space.</summary>
    public bool PointsRelativeToParent;

    /// <summary>Units per second.</summary>
    public float Speed = 1.4f;

    /// <summary>Degrees per second the figure turns to face where it walks.</summary>
    public float TurnSpeed = 540f;

    private Vector3 _homePosition;
    private Quaternion _homeRotation = Quaternion.Identity;

    /// <summary>Raised once when the figure reaches the last point.</summary>
    public event Action<PathMover>? Finished;

    /// <summary>The index of the point the figure is walking to.</summary>
    public int NextPoint { get; private set; }

    public bool IsMoving { get; private set; }

    /// <summary>True from reaching the last point until the walk is reset.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Where the path point <paramref name="index"/> is in the world now.</summary>
    public Vector3 WorldPoint(int index)
    {
        var p = Points[index];
        return PointsRelativeToParent && Owner.Parent != null ? Owner.Parent.TransformPoint(p) : p;
    }

    protected internal override void OnCreated()
    {
        _homePosition = Owner.LocalPosition;
        _homeRotation = Owner.LocalRotation;
    }

    protected internal override void OnActivated()
    {
        NextPoint = 0;
        IsFinished = false;
        IsMoving = Points.Count > 0;
        if (!IsMoving)
        {
            Finish();
        }
    }

    protected internal override void OnDeactivated()
    {
        IsMoving = false;
        IsFinished = false;
        NextPoint = 0;
        Owner.LocalPosition = _homePosition;
        Owner.LocalRotation = _homeRotation;
        Enabled = false;
    }

    void IFrameUpdate.OnFrame()
    {
        if (!IsMoving || Speed <= 0)
        {
            return;
        }

        float step = Speed * Time.DeltaTime;
        var position = Owner.Position;
        var heading = Vector3.Zero;
        while (step > 0 && NextPoint < Points.Count)
        {
            var target = WorldPoint(NextPoint);
            var toTarget = target - position;
            float distance = toTarget.Length();
            if (distance > 1e-6f)
            {
                heading = toTarget / distance;
            }

            if (distance <= step)
            {
                position = target;
                step -= distance;
                NextPoint++;
            }
            else
            {
                position += heading * step;
                step = 0;
            }
        }

        Owner.Position = position;
        Face(heading);
        if (NextPoint >= Points.Count)
        {
            Finish();
        }
    }

    private void Face(Vector3 heading)
    {
        heading.Y = 0;
        if (heading.LengthSquared() < 1e-8f)
        {
            return;
        }

        Facing.TurnTowards(Owner, heading, TurnSpeed, Time.DeltaTime);
    }

    private void Finish()
    {
        IsMoving = false;
        if (!IsFinished)
        {
            IsFinished = true;
            Finished?.Invoke(this);
        }
    }
}
