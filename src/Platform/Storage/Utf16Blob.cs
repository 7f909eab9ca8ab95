using System.Buffers.Binary;

namespace Velmora.Platform.Storage;

/// <summary>
/// Strings and keys are stored as little-endian UTF-16 code units rather than as SQLite text: text goes through
/// UTF-8, which cannot carry a lone surrogate, while a .NET string may hold one. Code units round-trip every string.
/// </summary>
internal static class Utf16Blob
{
    public static byte[] Encode(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (int i = 0; i < text.Length; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), text[i]);
        }

        return bytes;
    }

    /// <summary>Null when the blob cannot be UTF-16 code units (an odd number of bytes).</summary>
    public static string? Decode(byte[] bytes)
    {
        if (bytes.Length % 2 != 0)
        {
            return null;
        }

        return string.Create(bytes.Length / 2, bytes, static (chars, source) =>
        {
            for (int i = 0; i < chars.Length; i++)
            {
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(source.AsSpan(i * 2));
            }
        });
    }
}
