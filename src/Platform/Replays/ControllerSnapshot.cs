/*
 * Copies a controller's axes and buttons into an immutable value through Of and puts them back
 * onto a controller through ApplyTo.
 */
using System.Numerics;
using Velmora.Platform.Input;

namespace Velmora.Platform.Replays;

/// <summary>The shared controller as it stood when a frame began: what every device, on-screen control and the autopilot wrote into it.</summary>
public readonly record struct ControllerSnapshot(
    Vector2 Move,
    Vector2 Look,
    float Zoom,
    float Steer,
    float Throttle,
    float Brake,
    bool Run,
    bool Jump,
    bool Handbrake,
    bool Nitro,
    bool EnterExitPressed,
    bool PausePressed,
    bool ResetPressed)
{
    public static ControllerSnapshot Of(ControllerState c)
    {
        ArgumentNullException.ThrowIfNull(c);
        // The arguments go by position and many neighbours share a type, so a swapped pair would
        // still compile.
        return new(c.Move, c.Look, c.Zoom, c.Steer, c.Throttle, c.Brake, c.Run, c.Jump, c.Handbrake, c.Nitro, c.EnterExitPressed, c.PausePressed, c.ResetPressed);
    }

    /// <summary>
    /// Overwrites each member that Of reads, so no earlier value survives in them; a member added
    /// to the record must be added in both methods.
    /// </summary>
    public void ApplyTo(ControllerState c)
    {
        ArgumentNullException.ThrowIfNull(c);
        c.Move = Move;
        c.Look = Look;
        c.Zoom = Zoom;
        c.Steer = Steer;
        c.Throttle = Throttle;
        c.Brake = Brake;
        c.Run = Run;
        c.Jump = Jump;
        c.Handbrake = Handbrake;
        c.Nitro = Nitro;
        c.EnterExitPressed = EnterExitPressed;
        c.PausePressed = PausePressed;
        c.ResetPressed = ResetPressed;
    }
}
