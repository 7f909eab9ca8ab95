using System.Globalization;

namespace Velmora.StoreHarness;

/// <summary>
/// The deterministic sequence of writes the crash harness makes: the write at an index depends only on the seed
/// and the index, so the test that kills the harness can rebuild every value the store may hold. Compiled into the
/// harness and into the test that checks it.
/// </summary>
internal sealed class WriteScript
{
    // A few keys of the game's own register, so the crash runs cover the names the game really uses.
    private static readonly (string Name, ScriptKind Kind)[] NamedKeys =
    [
        ("TotalCash", ScriptKind.Int),
        ("Timepassed", ScriptKind.Float),
        ("LastClaimed", ScriptKind.String),
        ("Car_10", ScriptKind.Int),
        ("InputData", ScriptKind.String),
    ];

    private static readonly int[] SpecialFloats =
    [
        0x7FC00000, // the usual quiet NaN
        0x7FC12345, // a quiet NaN with a payload
        0x7F800001, // a signalling NaN
        unchecked((int)0xFFC00001), // a negative NaN
        unchecked((int)0x80000000), // negative zero
        0x00000001, // the smallest subnormal
        0x007FFFFF, // the largest subnormal
        0x7F800000, // infinity
    ];

    private readonly ulong _seed;

    public WriteScript(ulong seed, int keyCount)
    {
        _seed = seed;
        Keys = KeysFor(keyCount);
    }

    /// <summary>The keys written, each with the one type it is always written as.</summary>
    public IReadOnlyList<(string Name, ScriptKind Kind)> Keys { get; }

    public static IReadOnlyList<(string Name, ScriptKind Kind)> KeysFor(int keyCount)
    {
        var keys = new List<(string, ScriptKind)>();
        for (int i = 0; i < keyCount; i++)
        {
            keys.Add(i < NamedKeys.Length
                ? NamedKeys[i]
                : ((ScriptKind)(i % 3)) switch
                {
                    ScriptKind.Int => ($"int{i}", ScriptKind.Int),
                    ScriptKind.Float => ($"float{i}", ScriptKind.Float),
                    _ => ($"text{i}", ScriptKind.String),
                });
        }

        return keys;
    }

    public ScriptWrite At(long index)
    {
        ulong state = _seed ^ ((ulong)index * 0xD1B54A32D192ED03UL);
        ulong pick = Next(ref state);
        var (key, kind) = Keys[(int)(pick % (ulong)Keys.Count)];
        ulong r = Next(ref state);
        return kind switch
        {
            ScriptKind.Int => new ScriptWrite(key, kind, (int)r, null),
            ScriptKind.Float => new ScriptWrite(key, kind, (r & 7) == 0 ? SpecialFloats[(r >> 3) % (ulong)SpecialFloats.Length] : (int)(r >> 32), null),
            _ => new ScriptWrite(key, kind, 0, Text(index, ref state)),
        };
    }

    private static string Text(long index, ref ulong state)
    {
        ulong r = Next(ref state);

        // Now and then a string at the 64 KiB mark, else a short one; the index keeps every value distinct.
        int length = (r & 63) == 0 ? 60_000 + (int)((r >> 8) % 5_537) : (int)((r >> 8) % 41);
        var chars = new char[length];
        for (int i = 0; i < length; i++)
        {
            ulong c = Next(ref state);
            chars[i] = (c & 3) switch
            {
                0 => (char)(0x20 + ((c >> 2) % 95)), // printable ASCII
                1 => (char)(0xD800 + ((c >> 2) % 0x800)), // a surrogate, mostly unpaired
                _ => (char)((c >> 2) % 0x10000), // any code unit, NUL and U+FFFF included
            };
        }

        return index.ToString(CultureInfo.InvariantCulture) + ":" + new string(chars);
    }

    private static ulong Next(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
