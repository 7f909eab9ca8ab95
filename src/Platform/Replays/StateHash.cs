using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Sdk;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Replays;

/// <summary>
/// A 64-bit fingerprint of a game's state after a frame, built from values read in a fixed order, so two
/// runs that agree bit for bit give the same number and any difference almost surely shows: the engine's time,
/// every object's active flag and pose, every body's velocities, every label's text, the saved values known to the
/// store and the analytics events sent; a game adds its own with <see cref="Add(int)"/> and the like.
/// </summary>
public sealed class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 0x9E3779B97F4A7C15UL;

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
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                h.AddTree(roots[i]);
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

    /// <summary>Mixes in 64 bits at once (a multiply and a shift), fast enough to fingerprint a whole city every frame.</summary>
    public void Add(ulong v)
    {
        ulong x = (Value ^ v) * Prime;
        Value = x ^ (x >> 29);
    }

    /// <summary>Two floats' bits as one word.</summary>
    public void Add(float a, float b) => Add(((ulong)(uint)BitConverter.SingleToInt32Bits(a) << 32) | (uint)BitConverter.SingleToInt32Bits(b));

    public void Add(long v) => Add(unchecked((ulong)v));

    public void Add(int v) => Add(unchecked((ulong)(uint)v));

    public void Add(bool v) => Add(v ? 1UL : 0UL);

    /// <summary>By bits, so a difference in the last place counts.</summary>
    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(double v) => Add(BitConverter.DoubleToInt64Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X, v.Y);
        Add(v.Z);
    }

    /// <summary>An object, its pose (the world matrix: position, rotation and scale at once), its bodies and labels, then its children, parents first.</summary>
    private void AddTree(SceneObject o)
    {
        Add(o.ActiveSelf);
        var m = o.WorldMatrix;
        Add(m.M11, m.M12);
        Add(m.M13, m.M21);
        Add(m.M22, m.M23);
        Add(m.M31, m.M32);
        Add(m.M33, m.M41);
        Add(m.M42, m.M43);
        // Index loops: a foreach over the read-only lists would allocate an enumerator per object per frame.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RigidBody body when body.IsSimulated:
                    Add(body.Velocity);
                    Add(body.AngularVelocity);
                    break;
                case Label label:
                    Add(label.Text);
                    break;
            }
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            AddTree(children[i]);
        }
    }

    public void Add(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        Add(s.Length);
        int i = 0;
        for (; i + 4 <= s.Length; i += 4)
        {
            Add((ulong)s[i] | ((ulong)s[i + 1] << 16) | ((ulong)s[i + 2] << 32) | ((ulong)s[i + 3] << 48));
        }

        for (; i < s.Length; i++)
        {
            Add((ulong)s[i]);
        }
    }
}
