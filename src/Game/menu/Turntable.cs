using Velmora.Platform.Core;

namespace Velmora.Game.Menu;

/// <summary>Turns its object about the vertical axis at a steady rate, in real time: the splash's bus on its stage keeps turning even while the game's time stands still.</summary>
public sealed class Turntable : Component, IFrameUpdate
{
    public float DegreesPerSecond = 12f;

    /// <summary>Where the turn starts, in degrees (a later scene carries on from where the last one was).</summary>
    public float StartAngle;

    private double _since;

    protected override void OnCreated()
    {
        _since = Time.RealSeconds;
        Owner.LocalRotation = Euler.ToQuaternion(0, StartAngle, 0);
    }

    public void OnFrame()
    {
        float angle = StartAngle + (float)((Time.RealSeconds - _since) * DegreesPerSecond);
        Owner.LocalRotation = Euler.ToQuaternion(0, angle % 360f, 0);
    }
}
