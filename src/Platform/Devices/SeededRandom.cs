/*
 * Expands one 64-bit seed into four 32-bit state words, which NextUInt advances one step per draw.
 * The public draws share that state, so the order and number of calls decide later results.
 */
using System.Numerics;

namespace Velmora.Platform.Devices;

/// <summary>
/// A small, fast generator (xoshiro128**, seeded through splitmix64) whose sequence depends only on the seed, on
/// every machine and runtime version, so a headless run repeats exactly.
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public SeededRandom(ulong seed)
    {
        Seed = seed;
        ulong x = seed;
        ulong a = SplitMix(ref x);
        ulong b = SplitMix(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // An all-zero state would stay zero for good, since the step only shifts, rotates,
        // multiplies and xors.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    public ulong Seed { get; }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // Widening to long keeps the subtraction from overflowing; the widest span, 2^32 - 1,
        // still fits a uint.
        uint span = (uint)((long)maxExclusive - minInclusive);

        // Lemire's multiply-and-reject: uniform without a modulo bias.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            // This is 2^32 mod span: for a span of 6 it is 4, so products whose low half is 0 to 3
            // are redrawn.
            uint threshold = (uint)(-span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }

        return (int)(minInclusive + (long)(m >> 32));
    }

    public float Range(float min, float max) => min + ((max - min) * Value());

    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the largest result is 1 - 2^-24.
    /// </summary>
    public float Value() => (NextUInt() >> 8) * (1f / (1 << 24));

    public Vector3 InsideUnitSphere()
    {
        // Redraws cube points that fall outside the sphere, so the number of draws used varies.
        while (true)
        {
            var p = new Vector3((Value() * 2f) - 1f, (Value() * 2f) - 1f, (Value() * 2f) - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    private uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
