using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Sdk;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Replays;

/// <summary>
/// A 64-bit fingerprint (FNV-1a) of a game's state after a frame, built from values read in a fixed order, so two
/// runs that agree bit for bit give the same number and any difference almost surely shows: the engine's time,
/// every object's active flag and pose, every body's velocities, every label's text, the saved values known to the
/// store and the analytics events sent; a game adds its own with <see cref="Add(int)"/> and the like.
/// </summary>
public sealed class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = Offset;

    /// <summary>The engine's share of the fingerprint of <paramref name="engine"/>'s state now.</summary>
    public static StateHash Of(Engine engine, TrackedPreferences? saved)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var h = new StateHash();
        var time = engine.Time;
        h.Add(time.FrameCount);
        h.Add(time.PhysicsStepCount);
        h.Add(time.GameSeconds);
        h.Add(time.TimeScale);
        foreach (var o in engine.AllObjects())
        {
            h.Add(o.ActiveSelf);
            h.Add(o.Position);
            var r = o.Rotation;
            h.Add(new Vector4(r.X, r.Y, r.Z, r.W));
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case RigidBody body when body.IsSimulated:
                        h.Add(body.Velocity);
                        h.Add(body.AngularVelocity);
                        break;
                    case Label label:
                        h.Add(label.Text);
                        break;
                }
            }
        }

        if (saved != null)
        {
            foreach (var (key, value) in saved.Known)
            {
                h.Add(key);
                switch (value)
                {
                    case int i:
                        h.Add(i);
                        break;
                    case float f:
                        h.Add(f);
                        break;
                    case string s:
                        h.Add(s);
                        break;
                }
            }
        }

        if (engine.Services.TryGet<SdkSuite>() is { } sdk)
        {
            h.Add(sdk.Feed.TotalCount);
        }

        return h;
    }

    public void Add(ulong v)
    {
        ulong x = Value;
        for (int i = 0; i < 8; i++)
        {
            x = (x ^ (byte)(v >> (8 * i))) * Prime;
        }

        Value = x;
    }

    public void Add(long v) => Add(unchecked((ulong)v));

    public void Add(int v) => Add(unchecked((ulong)(uint)v));

    public void Add(bool v) => Add(v ? 1UL : 0UL);

    /// <summary>By bits, so a difference in the last place counts.</summary>
    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(double v) => Add(BitConverter.DoubleToInt64Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Vector4 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
        Add(v.W);
    }

    public void Add(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        Add(s.Length);
        foreach (char ch in s)
        {
            Add((int)ch);
        }
    }
}
