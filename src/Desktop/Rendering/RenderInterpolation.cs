using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws what physics moves at a pose between the last two physics steps, so motion is smooth at any frame rate
/// (the physics runs at 50 steps a second, the window at whatever it manages). The poses of the last two steps
/// are kept here, taken after each tick of the engine, so the engine's tick does no extra work. The picture runs
/// one step behind the simulation, which is the price of never guessing ahead.
/// </summary>
public sealed class RenderInterpolation
{
    /// <summary>A move longer than this within one step is a jump (a respawn, a bus put back): it is not glided.</summary>
    public const float JumpDistance = 8f;

    private readonly Dictionary<SceneObject, Poses> _poses = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _gone = [];
    private long _lastStep = long.MinValue;
    private long _frame;
    private float _fraction = 1f;

    /// <summary>Off, every object is drawn where the last step left it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// After the engine's tick: the movers' poses now, the count of physics steps taken so far and how far the
    /// clock is past the last of them (0 to 1 of a step).
    /// </summary>
    public void Capture(IEnumerable<SceneObject> movers, long stepCount, float fraction)
    {
        _frame++;
        bool stepped = stepCount != _lastStep;
        _lastStep = stepCount;
        _fraction = Math.Clamp(fraction, 0f, 1f);
        foreach (var mover in movers)
        {
            var now = new Pose(mover.Position, mover.Rotation);
            if (!_poses.TryGetValue(mover, out var p))
            {
                _poses[mover] = new Poses(now, now, _frame);
                continue;
            }

            if (p.Frame == _frame)
            {
                continue;
            }

            // Moved without a step (the game put it somewhere) or too far in one: drawn where it is now.
            bool jumped = Vector3.DistanceSquared(now.Position, p.Current.Position) > JumpDistance * JumpDistance
                || (!stepped && !now.Equals(p.Current));
            _poses[mover] = jumped ? new Poses(now, now, _frame) : stepped ? new Poses(p.Current, now, _frame) : p with { Frame = _frame };
        }

        // Objects no longer moving (destroyed, hidden, parked) are forgotten.
        foreach (var (o, p) in _poses)
        {
            if (p.Frame != _frame)
            {
                _gone.Add(o);
            }
        }

        foreach (var o in _gone)
        {
            _poses.Remove(o);
        }

        _gone.Clear();
    }

    /// <summary>The pose a mover is drawn at: between its last two steps' poses.</summary>
    public Pose PoseOf(SceneObject mover)
    {
        if (!Enabled || !_poses.TryGetValue(mover, out var p))
        {
            return new Pose(mover.Position, mover.Rotation);
        }

        return new Pose(
            Vector3.Lerp(p.Previous.Position, p.Current.Position, _fraction),
            Quaternion.Slerp(p.Previous.Rotation, p.Current.Rotation, _fraction));
    }

    /// <summary>
    /// What turns a world matrix of something carried by <paramref name="mover"/> into the matrix it is drawn with
    /// (row-vector convention: world × correction); the identity for nothing.
    /// </summary>
    public Matrix4x4 Correction(SceneObject? mover)
    {
        if (mover == null || !Enabled || !_poses.ContainsKey(mover))
        {
            return Matrix4x4.Identity;
        }

        var drawn = PoseOf(mover);
        var now = Matrix4x4.CreateFromQuaternion(mover.Rotation) * Matrix4x4.CreateTranslation(mover.Position);
        Matrix4x4.Invert(now, out var inverse);
        return inverse * Matrix4x4.CreateFromQuaternion(drawn.Rotation) * Matrix4x4.CreateTranslation(drawn.Position);
    }

    /// <summary>How far a mover is drawn from where it is: what a camera following it is moved by.</summary>
    public Vector3 Shift(SceneObject? mover) => mover == null ? Vector3.Zero : PoseOf(mover).Position - mover.Position;

    public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    private readonly record struct Poses(Pose Previous, Pose Current, long Frame);
}
