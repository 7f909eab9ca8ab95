using System.Buffers.Binary;

namespace Velmora.Platform.Storage;

/// <summary>
/// The check stored beside each value: a 64-bit FNV-1a hash of the entry's kind, key and value exactly as the file
/// holds them. SQLite checks its own pages but not what is inside a record, so a flipped bit in a key or a value
/// would otherwise reach the game as a plausible number. Every single-byte change alters the hash (each step of
/// FNV-1a is a bijection of the state), and any other change slips through with a chance of about 2^-64.
/// </summary>
internal static class ValueChecksum
{
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    /// <summary>The check of an integer entry (ints and float bit patterns), as the column holds the value.</summary>
    public static long Of(long kind, ReadOnlySpan<byte> key, long value)
    {
        Span<byte> bytes = stackalloc byte[sizeof(long)];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        return Of(kind, key, bytes);
    }

    /// <summary>The check of an entry whose value column holds <paramref name="value"/>'s bytes.</summary>
    public static long Of(long kind, ReadOnlySpan<byte> key, ReadOnlySpan<byte> value)
    {
        // The kind column whole, and the key's length, which keeps the boundary between key and value from moving.
        Span<byte> head = stackalloc byte[sizeof(long) + sizeof(int)];
        BinaryPrimitives.WriteInt64LittleEndian(head, kind);
        BinaryPrimitives.WriteInt32LittleEndian(head[sizeof(long)..], key.Length);
        ulong hash = Mix(Offset, head);
        hash = Mix(hash, key);
        hash = Mix(hash, value);
        return unchecked((long)hash);
    }

    private static ulong Mix(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            hash = (hash ^ b) * Prime;
        }

        return hash;
    }
}
