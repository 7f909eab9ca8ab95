using System.Numerics;

namespace Velmora.Platform.Input;

/// <summary>
/// The one controller every input device feeds (keyboard, gamepad, on-screen buttons or steering wheel). The host
/// fills it at the start of each frame; the walking character and the bus read it. Registered as an engine service.
/// </summary>
public sealed class ControllerState
{
    /// <summary>Walking: x = strafe right, y = forward, each -1..1.</summary>
    public Vector2 Move;

    /// <summary>Camera orbit this frame, in degrees: x = yaw, y = pitch. A held stick adds its rate times the frame's real time.</summary>
    public Vector2 Look;

    /// <summary>Camera zoom steps this frame (mouse wheel); positive zooms in.</summary>
    public float Zoom;

    public bool Run;

    public bool Jump;

    /// <summary>Driving: -1 full left .. 1 full right.</summary>
    public float Steer;

    /// <summary>Accelerator 0..1.</summary>
    public float Throttle;

    /// <summary>Foot brake 0..1; held at a standstill it reverses.</summary>
    public float Brake;

    public bool Handbrake;

    public bool Nitro;

    /// <summary>Pressed this frame: enter or leave a bus.</summary>
    public bool EnterExitPressed;

    /// <summary>Pressed this frame: pause menu (or back).</summary>
    public bool PausePressed;

    /// <summary>Pressed this frame: reset the bus.</summary>
    public bool ResetPressed;

    /// <summary>Clears the per-frame presses and analogue values before the host fills them again.</summary>
    public void BeginFrame()
    {
        Move = Vector2.Zero;
        Look = Vector2.Zero;
        Zoom = 0;
        Run = false;
        Jump = false;
        Steer = 0;
        Throttle = 0;
        Brake = 0;
        Handbrake = false;
        Nitro = false;
        EnterExitPressed = false;
        PausePressed = false;
        ResetPressed = false;
    }
}
