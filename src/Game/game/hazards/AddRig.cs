using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Timing;

namespace Velmora.Game.Hazards;

/// <summary>
/// Makes a street prop knockable: the bus touching it turns it into a light physics body the bus pushes over, and
/// 5 s later it loses the body and stands again where it stood on its first frame, however far it was pushed.
/// </summary>
/// <remarks>
/// The prop's own collider is a trigger volume (so a standing prop never stops the bus); while knocked it also
/// carries a solid copy of that volume, or the new body would fall through the street. The copy sits on an untagged
/// child: a prop tumbling against the bus touches it again and again, and each touch of something tagged
/// "Destructible" would cost the bus health.
/// </remarks>
public sealed class AddRig : Component, ITriggerHandler
{
    public const string PlayerTag = "Player";

    public const float KnockedMass = 0.5f;

    public const float KnockedSeconds = 5f;

    /// <summary>Where the prop stood on its first frame.</summary>
    public Vector3 pos;

    public Quaternion rot = Quaternion.Identity;

    private SceneObject? _knocked;
    private BoxCollider? _solid;

    /// <summary>True while the prop has its physics body (it is knocked over).</summary>
    public bool IsKnocked => GetComponent<RigidBody>() != null;

    protected override void OnFirstFrame()
    {
        pos = Owner.Position;
        rot = Owner.Rotation;
    }

    public void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != PlayerTag || IsKnocked)
        {
            return;
        }

        var volume = GetComponent<BoxCollider>();
        Owner.AddComponent<RigidBody>(b => b.Mass = KnockedMass);
        if (volume != null)
        {
            _knocked ??= Engine.CreateObject("KnockedBody", Owner);
            _solid = _knocked.AddComponent<BoxCollider>(c =>
            {
                c.Center = volume.Center;
                c.Size = volume.Size;
            });
        }

        Invoke(RemoveBody, KnockedSeconds, TimeBase.Game);
        Invoke(Reset, KnockedSeconds, TimeBase.Game);
    }

    public void OnTriggerLeave(SceneObject other)
    {
    }

    /// <summary>Back upright at the first-frame place, without a body.</summary>
    public void Reset()
    {
        RemoveBody();
        Owner.Position = pos;
        Owner.Rotation = rot;
    }

    private void RemoveBody()
    {
        if (_solid != null)
        {
            Engine.DestroyComponent(_solid);
            _solid = null;
        }

        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            Engine.DestroyComponent(body);
        }
    }
}
