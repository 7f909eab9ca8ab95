using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Input;

namespace Velmora.Game.Scenes.Sandbox;

/// <summary>
/// A viewer's camera over the test city: the mouse (right button) or right stick turns it, the wheel zooms, the
/// walking keys pan; left alone for a few seconds it circles slowly. Runs on real time, so it moves while paused.
/// </summary>
public sealed class OrbitCamera : Component, IFrameUpdate
{
    private ControllerState? _controller;
    private double _idleSince;

    public Vector3 Target = new(0, 20, 0);

    public float Distance = 520;

    /// <summary>Degrees about the vertical axis; 0 looks along +z.</summary>
    public float Yaw = 35;

    /// <summary>Degrees down from the horizon.</summary>
    public float Pitch = 30;

    /// <summary>Degrees per second while idle.</summary>
    public float OrbitSpeed = 3;

    protected override void OnFirstFrame()
    {
        _controller = Engine.Services.TryGet<ControllerState>();
        Place();
    }

    public void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        var c = _controller;
        bool input = c != null && (c.Look != Vector2.Zero || c.Zoom != 0 || c.Move != Vector2.Zero);
        if (input)
        {
            _idleSince = Time.RealSeconds;
            Yaw += c!.Look.X;
            Pitch = Math.Clamp(Pitch - c.Look.Y, 5f, 85f);
            Distance = Math.Clamp(Distance * MathF.Pow(0.88f, c.Zoom), 20f, 1200f);
            float yaw = Yaw * MathF.PI / 180f;
            var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            var right = new Vector3(forward.Z, 0, -forward.X);
            Target += ((forward * c.Move.Y) + (right * c.Move.X)) * Distance * 0.6f * dt;
        }
        else if (Time.RealSeconds - _idleSince > 3)
        {
            Yaw += OrbitSpeed * dt;
        }

        Place();
    }

    private void Place()
    {
        float yaw = Yaw * MathF.PI / 180f, pitch = Pitch * MathF.PI / 180f;
        var look = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        Owner.Position = Target - (look * Distance);
        Owner.LookAt(Target);
    }
}
