/*
 * Looks up functions by name in a library file on disk, without loading it. Find checks the ELF
 * header, walks the section headers, and for each symbol table follows its link to the string
 * table holding the names. Slice cuts each range out of the one in-memory copy of the file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velmora.Desktop.Input;

/// <summary>Reads the offsets of named functions from the symbol table of a 64-bit little-endian ELF shared library.</summary>
internal static class ElfSymbols
{
    private const int SymbolSize = 24;

    /// <summary>The symbols' values (offsets from the library's load address) for the names that were found.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        byte[] file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        // Anything shorter than the 64-byte ELF header, or not 64-bit (byte 4) little-endian (byte
        // 5), gives an empty result.
        if (file.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            return found;
        }

        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < count; i++)
        {
            var header = Slice(span, sectionTable + (ulong)(i * entrySize), 64);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);

            // The full symbol table (2) names internal functions too; the dynamic one (11) only the exported ones.
            if (type is not (2 or 11))
            {
                continue;
            }

            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            // A symbol table's link field is the index of the section header describing its string
            // table.
            var strings = Slice(span, sectionTable + (ulong)(link * entrySize), 64);
            ulong stringsOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            var table = Slice(span, stringsOffset, stringsSize);
            var symbols = Slice(span, offset, size);
            // A trailing partial entry is ignored: 50 bytes give entries at 0 and 24 only.
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.Slice(s, SymbolSize);
                int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols, such as imports, have value 0. A name offset above
                // int.MaxValue turns negative in the cast and is skipped here too.
                if (value == 0 || name <= 0 || name >= table.Length)
                {
                    continue;
                }

                var rest = table[name..];
                int end = rest.IndexOf((byte)0);
                string text = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(text))
                {
                    // A name met again, as when both tables list it, keeps the last value.
                    found[text] = value;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Subtracting avoids the wrap-around that offset + length could suffer: in a 100-byte file,
    /// offset 90 with length 20 fails as 20 &gt; 10.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length) =>
        offset > (ulong)file.Length || length > (ulong)file.Length - offset ? ReadOnlySpan<byte>.Empty : file.Slice((int)offset, (int)length);
}
