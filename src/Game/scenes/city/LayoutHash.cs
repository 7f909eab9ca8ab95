namespace Velmora.Game.Scenes.City;

/// <summary>
/// Fixed per-position variation for the layout (which colour a building gets, how a block is split). It is a pure
/// function of its inputs, not a random source: the same city comes out every time.
/// </summary>
public static class LayoutHash
{
    /// <summary>A well-mixed 32-bit value for the inputs.</summary>
    public static uint Mix(uint seed, int a, int b = 0, int c = 0)
    {
        ulong x = seed;
        x = (x * 0x9E3779B97F4A7C15UL) ^ (uint)a;
        x = Scramble(x) ^ ((ulong)(uint)b << 17);
        x = Scramble(x) ^ ((ulong)(uint)c << 5);
        return (uint)(Scramble(x) >> 32);
    }

    /// <summary>A value in [0, 1) for the inputs.</summary>
    public static float Unit(uint seed, int a, int b = 0, int c = 0) => (Mix(seed, a, b, c) >> 8) * (1f / (1 << 24));

    /// <summary>A value in [<paramref name="min"/>, <paramref name="max"/>) for the inputs.</summary>
    public static float Range(float min, float max, uint seed, int a, int b = 0, int c = 0) =>
        min + ((max - min) * Unit(seed, a, b, c));

    /// <summary>An index in [0, <paramref name="count"/>) for the inputs.</summary>
    public static int Pick(int count, uint seed, int a, int b = 0, int c = 0) => (int)(Mix(seed, a, b, c) % (uint)count);

    private static ulong Scramble(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
