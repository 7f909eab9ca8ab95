using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Platform.Core;
using JMotionType = Jitter2.Dynamics.MotionType;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Platform.Physics;

/// <summary>
/// One simulated body: the object whose pose it shares, the <see cref="RigidBody"/> settings (none for static
/// geometry) and the colliders attached to it. The body's frame is its object's world position and rotation
/// (scale excluded); the simulated centre sits at <see cref="RigidBody.CenterOfMass"/> in that frame.
/// </summary>
internal sealed class PhysicsBody : IPoseWatcher
{
    private readonly List<LocalShape> _scratch = [];

    public PhysicsBody(PhysicsWorld world, SceneObject owner, RigidBody? rigid, JRigidBody body)
    {
        World = world;
        Owner = owner;
        Rigid = rigid;
        Body = body;
        body.Tag = this;
    }

    public PhysicsWorld World { get; }

    public SceneObject Owner { get; }

    public RigidBody? Rigid { get; }

    public JRigidBody Body { get; }

    public List<Collider> Colliders { get; } = [];

    public bool IsStatic => Body.MotionType == JMotionType.Static;

    public bool Removed { get; set; }

    /// <summary>Place in the world's list of static bodies, for removal in constant time; -1 otherwise.</summary>
    public int ListIndex { get; set; } = -1;

    /// <summary>The object's pose version when the body and the object last agreed.</summary>
    public int SyncedPoseVersion { get; set; } = -1;

    public Vector3 SyncedScale { get; set; } = Vector3.One;

    /// <summary>True while the body waits in the world's list of bodies whose objects moved.</summary>
    public bool QueuedForSync { get; set; }

    /// <summary>True while the object tells this body of its moves; false when another body of the same object listens.</summary>
    public bool Watching { get; private set; }

    public bool MassDirty { get; set; }

    /// <summary>Linear velocity at the start of the current step, for the speed of a contact that starts in it.</summary>
    public Vector3 PreStepVelocity { get; set; }

    public Vector3 CenterOfMassOffset => Rigid?.CenterOfMass ?? Vector3.Zero;

    /// <summary>Starts listening to the object's moves; false when another body of the object already does.</summary>
    public bool Watch()
    {
        if (Owner.PoseWatcher == null)
        {
            Owner.PoseWatcher = this;
            Watching = true;
        }

        return Watching;
    }

    public void Unwatch()
    {
        if (Watching && Owner.PoseWatcher == this)
        {
            Owner.PoseWatcher = null;
        }

        Watching = false;
    }

    void IPoseWatcher.PoseChanged(SceneObject o) => World.BodyMoved(this);

    /// <summary>Puts the body where its object stands now.</summary>
    public void PushPose()
    {
        var rotation = Owner.Rotation;
        var position = Owner.Position + Vector3.Transform(CenterOfMassOffset, rotation);
        // Each set moves the body in the solver's tree, so only what changed is set: a car held at a junction is
        // placed where it already is, and a car on a straight lane keeps its heading. Setting an unchanged pose
        // would only drop the body's saved contacts, which still hold.
        bool moved = false;
        if ((Vector3)Body.Position != position)
        {
            Body.Position = position;
            moved = true;
        }

        if ((Quaternion)Body.Orientation != rotation)
        {
            Body.Orientation = rotation;
            moved = true;
        }

        if (moved)
        {
            World.BodiesChanged();
        }

        SyncedPoseVersion = Owner.PoseVersion;
    }

    /// <summary>Moves the object to where the simulation left the body.</summary>
    public void PullPose()
    {
        Quaternion rotation = Body.Orientation;
        rotation = Quaternion.Normalize(rotation);
        Vector3 position = Body.Position;
        position -= Vector3.Transform(CenterOfMassOffset, rotation);
        Owner.SetPose(position, rotation);
        SyncedPoseVersion = Owner.PoseVersion;
    }

    /// <summary>Builds the collider's shapes into this body, placed relative to the body's frame.</summary>
    public void Attach(Collider collider)
    {
        var bodyRotation = Owner.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);
        var relativeRotation = Quaternion.Normalize(Quaternion.Concatenate(collider.Owner.Rotation, inverse));
        var relativePosition = Vector3.Transform(collider.Owner.Position - Owner.Position, inverse);
        var com = CenterOfMassOffset;

        _scratch.Clear();
        collider.BuildShapes(PhysicsWorld.LossyScale(collider.Owner), _scratch);
        foreach (var local in _scratch)
        {
            var translation = relativePosition + Vector3.Transform(local.Offset, relativeRotation) - com;
            var rotation = Quaternion.Normalize(Quaternion.Concatenate(local.Rotation, relativeRotation));
            var shape = new ColliderShape(local.Shape, translation, JMatrix.CreateFromQuaternion(rotation), collider, this);
            Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shapes.Add(shape);
            World.ShapeAdded(shape);
        }

        _scratch.Clear();
        collider.Body = this;
        Colliders.Add(collider);
        MassDirty = true;
    }

    public void Detach(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            World.ShapeRemoved(shape);
            if (!Removed)
            {
                Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        collider.Shapes.Clear();
        collider.Body = null;
        Colliders.Remove(collider);
        MassDirty = true;
    }

    public void UpdateMass()
    {
        MassDirty = false;
        if (Rigid == null || Removed)
        {
            return;
        }

        Body.SetMassInertia(MathF.Max(Rigid.Mass, PhysicsWorld.MinimumMass));
    }

    public override string ToString() => $"body of '{Owner.Name}' ({Body.MotionType})";
}
