using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Characters;

/// <summary>
/// The walking character: the controller's move stick walks it relative to the camera rig's heading (running while
/// run is held), it turns to face where it walks, may jump, and moves through the world's
/// <see cref="ICharacterCollision"/> so walls and vehicles stop it. The scene tags its object "Character".
/// </summary>
public sealed class ThirdPersonCharacter : Component, IFrameUpdate
{
    /// <summary>The rig whose heading "forward" means; world axes when unset.</summary>
    public ThirdPersonCameraRig? CameraRig;

    public float WalkSpeed = 2.2f;

    public float RunSpeed = 5.5f;

    /// <summary>Units per second squared towards the wanted speed.</summary>
    public float Acceleration = 20f;

    public float TurnSpeed = 720f;

    public bool CanJump = true;

    public float JumpSpeed = 4.5f;

    public float Gravity = 20f;

    public float Radius = 0.35f;

    public float Height = 1.8f;

    private ControllerState? _controller;
    private ICharacterCollision _collision = null!;
    private Vector3 _velocity;

    public Vector3 Velocity => _velocity;

    public bool IsGrounded { get; private set; } = true;

    public bool IsRunning { get; private set; }

    /// <summary>Speed over the ground, units per second.</summary>
    public float GroundSpeed => new Vector2(_velocity.X, _velocity.Z).Length();

    protected internal override void OnCreated()
    {
        _controller = Engine.Services.TryGet<ControllerState>();
        _collision = Engine.Services.TryGet<ICharacterCollision>()
            ?? (Engine.Services.TryGet<PhysicsWorld>() is { } world
                ? new PhysicsCharacterCollision(world)
                : new FlatGroundCollision(Owner.Position.Y));
    }

    protected internal override void OnActivated()
    {
        // Placed anew (out of a bus, after a respawn): start from a standstill.
        _velocity = Vector3.Zero;
    }

    void IFrameUpdate.OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        var stick = _controller?.Move ?? Vector2.Zero;
        if (stick.LengthSquared() > 1f)
        {
            stick = Vector2.Normalize(stick);
        }

        IsRunning = _controller?.Run == true;
        var forward = CameraRig?.FlatForward ?? Directions.Forward;
        var right = CameraRig?.FlatRight ?? Directions.Right;
        var wish = ((right * stick.X) + (forward * stick.Y)) * (IsRunning ? RunSpeed : WalkSpeed);

        var flat = new Vector3(_velocity.X, 0, _velocity.Z);
        var change = wish - flat;
        float maxChange = Acceleration * dt;
        if (change.Length() > maxChange)
        {
            change = Vector3.Normalize(change) * maxChange;
        }

        flat += change;
        float vertical = _velocity.Y;
        if (IsGrounded && CanJump && _controller?.Jump == true)
        {
            vertical = JumpSpeed;
        }

        vertical -= Gravity * dt;
        var result = _collision.Move(Owner, Owner.Position, Radius, Height, new Vector3(flat.X, vertical, flat.Z) * dt);
        IsGrounded = result.Grounded;
        if (result.PushedOut)
        {
            // Set down beside what it was stuck in: a jump, not a walk, so no speed comes of it.
            _velocity = Vector3.Zero;
            Owner.Position = result.Feet;
            return;
        }

        if (IsGrounded && vertical < 0)
        {
            vertical = 0;
        }

        var moved = result.Feet - Owner.Position;
        if (result.Blocked)
        {
            // Keep only the speed the world let through, so the walker does not press on into a wall.
            flat = new Vector3(moved.X, 0, moved.Z) / dt;
        }

        _velocity = new Vector3(flat.X, vertical, flat.Z);
        Owner.Position = result.Feet;
        Face(wish, dt);
    }

    private void Face(Vector3 wish, float dt)
    {
        if (wish.LengthSquared() < 1e-4f)
        {
            return;
        }

        Facing.TurnTowards(Owner, wish, TurnSpeed, dt);
    }
}
