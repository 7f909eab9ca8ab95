using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Characters;

/// <summary>
/// The close-combat brain of a police officer. It looks around a few times a second for a body on
/// <see cref="DetectionLayers"/> within <see cref="DetectionRange"/>; once it has one, the officer turns towards it and
/// follows it (through its <see cref="AiAgent"/>) until it is farther than <see cref="LoseRange"/>, stops at
/// <see cref="AttackRange"/> facing it. A mask of 0 detects nothing, and clearing the mask drops a target at once.
/// </summary>
public sealed class MeleeAi : Component, IFrameUpdate
{
    /// <summary>Layers whose bodies the officer detects (bit n = layer n); 0 detects nothing.</summary>
    public uint DetectionLayers;

    public float DetectionRange = 12f;

    /// <summary>A followed body farther than this is let go.</summary>
    public float LoseRange = 18f;

    /// <summary>The officer stops this close to the body it follows.</summary>
    public float AttackRange = 1.4f;

    public float ChaseSpeed = 3.2f;

    /// <summary>Seconds between looks around.</summary>
    public float ScanInterval = 0.25f;

    private AiAgent? _agent;
    private IDetectionQuery _query = null!;
    private double _nextScan;

    /// <summary>The body the officer follows, or null while calm.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>True while the followed body is within <see cref="AttackRange"/> (plus a little slack).</summary>
    public bool InAttackRange { get; private set; }

    protected internal override void OnCreated()
    {
        _agent = GetComponent<AiAgent>();
        _query = Engine.Services.TryGet<IDetectionQuery>()
            ?? (Engine.Services.TryGet<PhysicsWorld>() is { } world ? new PhysicsDetectionQuery(world) : new SceneScanDetection(Engine));
    }

    protected internal override void OnDeactivated() => Lose();

    void IFrameUpdate.OnFrame()
    {
        if (_agent is { IsDead: true })
        {
            Lose();
            return;
        }

        if (DetectionLayers == 0)
        {
            Lose();
            return;
        }

        if (Target != null && (!Target.ActiveInHierarchy || (DetectionLayers & (1u << Target.Layer)) == 0
            || Vector3.Distance(Target.Position, Owner.Position) > LoseRange))
        {
            Lose();
        }

        if (Target == null && Time.GameSeconds >= _nextScan)
        {
            _nextScan = Time.GameSeconds + ScanInterval;
            var found = _query.FindNearest(Owner.Position, DetectionRange, DetectionLayers, Owner);
            if (found != null)
            {
                Target = found;
                _agent?.Chase(found, ChaseSpeed, AttackRange);
            }
        }

        if (Target == null)
        {
            return;
        }

        var to = Target.Position - Owner.Position;
        to.Y = 0;
        InAttackRange = to.Length() <= AttackRange + 0.25f;
        if (InAttackRange && to.LengthSquared() > 1e-6f)
        {
            Owner.Rotation = SceneObject.LookRotation(to, Directions.Up);
        }
    }

    private void Lose()
    {
        if (Target != null)
        {
            Target = null;
            InAttackRange = false;
            _agent?.StopChase();
        }
    }
}
