/*
 * Turns a replay into a compressed, checksummed stream and back. Writing compresses the header,
 * the frame count and the frames in memory first, because the prefix ahead of them holds the
 * compressed length and checksum. Reading goes the other way and checks mark, version, length and
 * checksum before it unpacks anything. WriteHeader and ReadHeader mirror each other field by
 * field, while ReplayFrameCodec does the same for a single frame. Bad content surfaces as
 * ReplayFormatException, whichever step finds it.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Velmora.Platform.Devices;

namespace Velmora.Platform.Replays;

/// <summary>
/// The replay file: an 8-byte mark, the format version, the length and CRC-32 of the rest, then the header and the
/// frames, compressed. A file of another format version, a damaged one or one cut short is refused with a
/// <see cref="ReplayFormatException"/> saying which.
/// </summary>
public static class ReplayFile
{
    /// <summary>The format this build writes and the only one it reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The file name ending replays are saved under.</summary>
    public const string Extension = ".vbreplay";

    /// <summary>
    /// Mark at byte 0, version at 8 (two bytes), payload length at 10 and checksum at 14 (four
    /// each): 18 bytes. The offsets in Write and Read rely on this layout.
    /// </summary>
    private const int PrefixLength = 8 + 2 + 4 + 4;

    /// <summary>No recording of play comes near this; a length beyond it is a damaged file, not one to unpack.</summary>
    private const int MaxFrames = 50_000_000;

    private static ReadOnlySpan<byte> Mark => "VELMRPLY"u8;

    public static void Write(Stream stream, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var body = new MemoryStream();
        // The inner block disposes the writer, and so flushes it, before the body is measured;
        // leaveOpen keeps the memory stream usable afterwards.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            foreach (var f in replay.Frames)
            {
                ReplayFrameCodec.Write(w, f);
            }
        }

        // GetBuffer returns the whole backing array, which may be longer than what was written,
        // hence the cut to Length.
        Write(stream, replay.Header, body.GetBuffer().AsSpan(0, (int)body.Length), replay.Frames.Count);
    }

    /// <summary>Writes a header and frames already in their binary form (as a recorder keeps them).</summary>
    public static void Write(Stream stream, ReplayHeader header, ReadOnlySpan<byte> frames, int frameCount)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(header);
        using var packed = new MemoryStream();
        // Brotli emits its last bytes only when disposed, so this block must end before packed is
        // measured.
        using (var brotli = new BrotliStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            using var w = new BinaryWriter(brotli, Encoding.UTF8, leaveOpen: true);
            WriteHeader(w, header);
            w.Write7BitEncodedInt(frameCount);
            // The frames bypass the writer and go straight to the compressor, so whatever the
            // writer holds must go out first to keep the order header, count, frames.
            w.Flush();
            brotli.Write(frames);
        }

        var payload = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        Span<byte> prefix = stackalloc byte[PrefixLength];
        Mark.CopyTo(prefix);
        BinaryPrimitives.WriteUInt16LittleEndian(prefix[8..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(prefix[10..], payload.Length);
        // The checksum covers the compressed bytes, not the prefix, so a reader can verify them
        // without unpacking.
        BinaryPrimitives.WriteUInt32LittleEndian(prefix[14..], Crc32.Of(payload));
        stream.Write(prefix);
        stream.Write(payload);
    }

    public static void Save(string path, Replay replay)
    {
        // File.Create empties a file that already exists at this path.
        using var file = File.Create(path);
        Write(file, replay);
    }

    /// <summary>Reads a replay file; a missing or unreadable file is refused as well, with the reason.</summary>
    public static Replay Load(string path)
    {
        // Checked outside the try, so a null path stays an ArgumentNullException and is not
        // reported as an unreadable replay.
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            using var file = File.OpenRead(path);
            return Read(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayFormatException($"The replay '{path}' cannot be read: {ex.Message}", ex);
        }
    }

    public static Replay Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> prefix = stackalloc byte[PrefixLength];
        int got = ReadFully(stream, prefix);
        // The mark is tested before the length: five bytes are not a replay at all, while ten
        // bytes that begin with the mark are a replay cut short.
        if (got < Mark.Length || !prefix[..Mark.Length].SequenceEqual(Mark))
        {
            throw new ReplayFormatException("This is not a Velmora Bus replay file.");
        }

        if (got < PrefixLength)
        {
            throw new ReplayFormatException("The replay file is cut short: it ends inside its header.");
        }

        // Tested before the length and checksum, so a file of another version is reported as such
        // and not as damaged.
        int version = BinaryPrimitives.ReadUInt16LittleEndian(prefix[8..]);
        if (version != FormatVersion)
        {
            string age = version < FormatVersion ? "an older" : "a newer";
            throw new ReplayFormatException(string.Format(CultureInfo.InvariantCulture, "The replay was written in {0} format (version {1}); this build plays only version {2}.", age, version, FormatVersion));
        }

        int length = BinaryPrimitives.ReadInt32LittleEndian(prefix[10..]);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(prefix[14..]);
        if (length < 0)
        {
            throw new ReplayFormatException("The replay file is damaged: its length is impossible.");
        }

        // A chunk buffer of at most 64 MiB, not the whole payload: a damaged length cannot force a
        // huge allocation, since collected grows only with bytes that really arrive.
        var payload = new byte[Math.Min(length, 64 << 20)];
        using var collected = new MemoryStream();
        int left = length;
        while (left > 0)
        {
            // A read may return less than asked. Zero means the stream ended: with a length of 100
            // and only 60 bytes present, left is 40 and the message says so.
            int n = stream.Read(payload, 0, Math.Min(left, payload.Length));
            if (n == 0)
            {
                throw new ReplayFormatException(string.Format(CultureInfo.InvariantCulture, "The replay file is cut short: {0} of its {1} bytes are missing.", left, length));
            }

            collected.Write(payload, 0, n);
            left -= n;
        }

        var data = collected.GetBuffer().AsSpan(0, (int)collected.Length);
        if (Crc32.Of(data) != crc)
        {
            throw new ReplayFormatException("The replay file is damaged: its checksum does not match.");
        }

        try
        {
            // Writing left the position at the end; the decompressor has to start from the first
            // byte.
            collected.Position = 0;
            using var brotli = new BrotliStream(collected, CompressionMode.Decompress);
            using var r = new BinaryReader(brotli, Encoding.UTF8);
            var header = ReadHeader(r);
            int count = r.Read7BitEncodedInt();
            if (count < 0 || count > MaxFrames)
            {
                throw new InvalidDataException("An impossible number of frames.");
            }

            // Only a starting capacity, at most 65,536; the list grows as frames really decode, so
            // a false count reserves little.
            var frames = new List<ReplayFrame>(Math.Min(count, 1 << 16));
            for (int i = 0; i < count; i++)
            {
                frames.Add(ReplayFrameCodec.Read(r));
            }

            return new Replay(header, frames);
        }
        // The decompressor reports bad data as an invalid operation.
        catch (Exception ex) when (ex is InvalidDataException or InvalidOperationException or EndOfStreamException or FormatException or OverflowException or IOException or ArgumentException or DecoderFallbackException)
        {
            // Decoding failures of several kinds, such as data ending before the promised count of
            // frames, become one exception type with the cause kept inside.
            throw new ReplayFormatException($"The replay file is damaged: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Repeats short reads until the span is full, so a result below its length means the stream
    /// ended.
    /// </summary>
    private static int ReadFully(Stream stream, Span<byte> into)
    {
        int total = 0;
        while (total < into.Length)
        {
            int n = stream.Read(into[total..]);
            if (n == 0)
            {
                break;
            }

            total += n;
        }

        return total;
    }

    /// <summary>
    /// The order and width of these writes are the format: ReadHeader must change in step, and
    /// FormatVersion with them.
    /// </summary>
    private static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        w.Write(h.BuildVersion);
        w.Write(h.Seed);
        w.Write(h.Scene);
        w.Write(h.Width);
        w.Write(h.Height);
        w.Write(h.SystemMemoryMegabytes);
        w.Write(h.CalendarStart.Ticks);
        w.Write(h.Culture);
        w.Write7BitEncodedInt((int)h.Reachability);
        w.Write(h.AdsMode);
        w.Write(h.AdsSettings);
        w.Write(h.Autoplay);
        w.Write7BitEncodedInt(h.ControlsHelp.Count);
        foreach (var (action, keys) in h.ControlsHelp)
        {
            w.Write(action);
            w.Write(keys);
        }

        w.Write7BitEncodedInt(h.Saved.Count);
        foreach (var v in h.Saved)
        {
            w.Write(v.Key);
            w.Write((byte)v.Kind);
            // The value follows even when Present is false, so the reader consumes one in either
            // case.
            w.Write(v.Present);
            switch (v.Kind)
            {
                case SavedKind.Int:
                    w.Write(v.Int);
                    break;
                case SavedKind.Float:
                    w.Write(v.Float);
                    break;
                default:
                    w.Write(v.String);
                    break;
            }
        }
    }

    private static ReplayHeader ReadHeader(BinaryReader r)
    {
        string build = r.ReadString();
        ulong seed = r.ReadUInt64();
        string scene = r.ReadString();
        int width = r.ReadInt32();
        int height = r.ReadInt32();
        int memory = r.ReadInt32();
        long ticks = r.ReadInt64();
        // Rejected here because the DateTime constructor below throws on ticks outside this range.
        // Only ticks are stored; the kind is set to Local on reading.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            throw new InvalidDataException("The calendar's start is not a date.");
        }

        string culture = r.ReadString();
        var reachability = (NetworkReachability)r.Read7BitEncodedInt();
        string adsMode = r.ReadString();
        string ads = r.ReadString();
        bool autoplay = r.ReadBoolean();
        int helpCount = Count(r);
        var help = new List<(string, string)>(helpCount);
        for (int i = 0; i < helpCount; i++)
        {
            help.Add((r.ReadString(), r.ReadString()));
        }

        int savedCount = Count(r);
        var saved = new List<SavedValue>(savedCount);
        for (int i = 0; i < savedCount; i++)
        {
            string key = r.ReadString();
            var kind = (SavedKind)r.ReadByte();
            bool present = r.ReadBoolean();
            // Only the matching arm runs, so just that kind's bytes are consumed; an unknown kind
            // has no known width, so reading cannot go on.
            saved.Add(kind switch
            {
                SavedKind.Int => new SavedValue(key, kind, present, Int: r.ReadInt32()),
                SavedKind.Float => new SavedValue(key, kind, present, Float: r.ReadSingle()),
                SavedKind.String => new SavedValue(key, kind, present, String: r.ReadString()),
                _ => throw new InvalidDataException($"A saved value of unknown kind {(int)kind}."),
            });
        }

        return new ReplayHeader
        {
            BuildVersion = build,
            Seed = seed,
            Scene = scene,
            Width = width,
            Height = height,
            SystemMemoryMegabytes = memory,
            CalendarStart = new DateTime(ticks, DateTimeKind.Local),
            Culture = culture,
            Reachability = reachability,
            AdsMode = adsMode,
            AdsSettings = ads,
            Autoplay = autoplay,
            ControlsHelp = help,
            Saved = saved,
        };
    }

    /// <summary>
    /// Reads a list length, zero allowed. The upper limit matters because callers reserve that
    /// capacity before reading any item.
    /// </summary>
    private static int Count(BinaryReader r)
    {
        int n = r.Read7BitEncodedInt();
        return n is < 0 or > 1_000_000 ? throw new InvalidDataException("An impossible count.") : n;
    }
}
