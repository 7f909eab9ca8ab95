using System.Numerics;

namespace Velmora.Platform.Core;

/// <summary>
/// An object's pose: local position, rotation and scale, and the world pose worked out from its parents' only when
/// asked for after a change.
/// </summary>
public sealed partial class SceneObject
{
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
}
