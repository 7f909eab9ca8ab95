/*
 * Draws seeds and bounds with CsCheck and checks SeededRandom's limits: whole numbers exclude the
 * maximum, fractions may reach it, and points stay within the unit sphere. Each case makes a fresh
 * source from its seed, so a failing case can be repeated.
 */
using CsCheck;
using Velmora.Platform.Devices;

namespace Velmora.Platform.Tests.Devices;

/// <summary>The seeded random source keeps to its ranges for any seed and any bounds.</summary>
public sealed class RandomProperties
{
    [Fact]
    public void A_whole_number_is_at_least_the_minimum_and_below_the_maximum()
    {
        Gen.Select(Gen.ULong, Gen.Int, Gen.Int).Sample((seed, a, b) =>
        {
            // The two bounds are drawn in either order, so they are sorted first. Their distance
            // can exceed int.MaxValue.
            int min = Math.Min(a, b);
            int max = Math.Max(a, b);
            var r = new SeededRandom(seed);
            int v = r.Range(min, max);
            return min == max ? v == min : v >= min && v < max;
        }, iter: 10_000);
    }

    [Fact]
    public void A_fraction_is_within_both_bounds()
    {
        var bound = Gen.Float[-1e6f, 1e6f];
        Gen.Select(Gen.ULong, bound, bound).Sample((seed, a, b) =>
        {
            float min = MathF.Min(a, b);
            float max = MathF.Max(a, b);
            var r = new SeededRandom(seed);
            for (int i = 0; i < 8; i++)
            {
                float v = r.Range(min, max);
                // Both ends count as inside, unlike for whole numbers, where the maximum is
                // excluded.
                if (v < min || v > max)
                {
                    return false;
                }
            }

            return true;
        }, iter: 10_000);
    }

    [Fact]
    public void A_value_is_at_least_zero_and_below_one_and_a_point_lies_inside_the_unit_sphere()
    {
        Gen.ULong.Sample(seed =>
        {
            var r = new SeededRandom(seed);
            float v = r.Value();
            return v is >= 0f and < 1f && r.InsideUnitSphere().LengthSquared() <= 1f;
        }, iter: 10_000);
    }
}
