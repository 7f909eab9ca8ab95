/*
 * Checks that a replay survives writing and reading bit for bit, and that spoiled files are
 * refused with a ReplayFormatException giving the reason. Bytes writes a replay to memory, the
 * helpers at the end spoil a copy, and Read parses the result. The file starts with an 8-byte
 * mark, a 2-byte version at offset 8, a 4-byte payload length at 10 and a 4-byte checksum at 14;
 * the payload follows at 18. The helpers write to these offsets, so a change of layout has to
 * reach them too.
 */
using System.Numerics;
using Velmora.Platform.Devices;
using Velmora.Platform.Replays;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Replays;

public class ReplayFileTests
{
    /// <summary>
    /// Holds values that a careless encoding would lose: a seed near the top of ulong, negative
    /// zero, text beyond ASCII, a local date and a saved entry without a value.
    /// </summary>
    private static readonly ReplayHeader Header = new()
    {
        BuildVersion = "1.0 (abc, def)",
        Seed = ulong.MaxValue - 3,
        Scene = "Velmora",
        Width = 1280,
        Height = 720,
        SystemMemoryMegabytes = 16384,
        CalendarStart = new DateTime(2026, 12, 24, 23, 59, 30, DateTimeKind.Local),
        Culture = "de-DE",
        Reachability = NetworkReachability.ReachableViaCarrierDataNetwork,
        AdsMode = "slow",
        AdsSettings = "{\"simulation\":{}}",
        ControlsHelp = [("Brake", "S"), ("Nitro", "Shift")],
        Autoplay = true,
        Saved = [new("TotalCash", SavedKind.Int, true, Int: 1200), new("Volume", SavedKind.Float, true, Float: -0f), new("Name", SavedKind.String, true, String: "Åsa ✓"), new("Fresh", SavedKind.Int, false)],
    };

    /// <summary>One of every input, with the awkward values: negative zero, a long path, text beyond ASCII, absent text.</summary>
    private static readonly InputEvent[] EveryInput =
    [
        InputEvent.Screen(800, 600),
        InputEvent.Pointer(InputEventKind.PointerMove, new Vector2(-0f, 3.25f)),
        InputEvent.Pointer(InputEventKind.PointerDown, new Vector2(10, 20)),
        InputEvent.Pointer(InputEventKind.PointerUp, new Vector2(11, 21)),
        InputEvent.Pointer(InputEventKind.ClickAt, new Vector2(float.MaxValue, float.Epsilon)),
        InputEvent.Press([0, 3, 200, 70000]),
        InputEvent.Scroll(new Vector2(5, 6), -2.5f),
        InputEvent.Navigate(NavDirection.Previous),
        new(InputEventKind.Submit),
        new(InputEventKind.Cancel),
        new(InputEventKind.PauseKey),
        InputEvent.Type("héllo 🚌"),
        InputEvent.Edit(TextEditKey.Paste, true, "pasted"),
        InputEvent.Edit(TextEditKey.Backspace, false, null),
        new(InputEventKind.AppPaused),
        new(InputEventKind.AppResumed),
        InputEvent.Advert(AdInput.ClickBanner, 2),
        InputEvent.Answer(4, NetworkOutcome.Answered, new WebResult(true, 204, "", null), null),
        InputEvent.Answer(5, NetworkOutcome.Failed, null, "no route"),
        InputEvent.Reachable(NetworkReachability.NotReachable),
    ];

    /// <summary>
    /// The first frame carries every event and a filled controller, the second no event and a
    /// default controller, so full and empty frames both pass through the format, and the reader
    /// must find where the first one ends.
    /// </summary>
    private static Replay Sample() => new(Header,
    [
        new ReplayFrame(0.016, EveryInput, new ControllerSnapshot(new Vector2(0.5f, -1), new Vector2(-0f, 2), 1, -0.25f, 1, 0, true, false, true, false, true, false, true), 0x0123456789ABCDEF),
        new ReplayFrame(0.033333333333333333, [], default, ulong.MaxValue),
    ]);

    private static byte[] Bytes(Replay r)
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, r);
        return stream.ToArray();
    }

    private static Replay Read(byte[] bytes) => ReplayFile.Read(new MemoryStream(bytes));

    /// <summary>Everything a frame holds as text, bits and all, so two frames compare whole (paths are arrays).</summary>
    private static string Describe(ReplayFrame f) =>
        string.Join(" | ", f.Events.Select(e => $"{e.Kind} {BitConverter.SingleToInt32Bits(e.X)} {BitConverter.SingleToInt32Bits(e.Y)} {BitConverter.SingleToInt32Bits(e.Z)} {e.N} {e.M} {e.Text ?? "null"} {e.Extra ?? "null"} {string.Join('/', e.Path ?? [])}"))
        + $" || {f.Controller} {BitConverter.SingleToInt32Bits(f.Controller.Look.X)} @ {BitConverter.DoubleToInt64Bits(f.RealSeconds)} # {f.StateHash:x16}";

    [Fact]
    public void Every_input_the_header_and_the_controller_come_back_exactly_as_written()
    {
        var written = Sample();
        var read = Read(Bytes(written));

        // The two lists are emptied for this comparison because a record compares such members by
        // reference, and a list read back is a new object. They are compared item by item just
        // below.
        Assert.Equal(written.Header with { ControlsHelp = [], Saved = [] }, read.Header with { ControlsHelp = [], Saved = [] });
        Assert.Equal(written.Header.ControlsHelp, read.Header.ControlsHelp);
        Assert.Equal(written.Header.Saved, read.Header.Saved);
        Assert.Equal(written.Frames.Select(Describe), read.Frames.Select(Describe));
        Assert.Equal(Bytes(written), Bytes(read));
    }

    /// <summary>
    /// Each row gives a label, a way to spoil sound bytes and a part of the expected message.
    /// Dropping the last 5 bytes must report 5 missing, cutting to 12 bytes ends inside the 18-byte
    /// head, and a negative length counts as damage, not as a cut.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refusals => new()
    {
        { "empty", _ => [], "not a Velmora Bus replay" },
        { "another kind of file", b => [.. "\x89PNG\r\n\x1a\n"u8, .. b[8..]], "not a Velmora Bus replay" },
        { "an older format", b => WithVersion(b, 0), "older format (version 0)" },
        { "a newer format", b => WithVersion(b, ReplayFile.FormatVersion + 1), "newer format" },
        { "cut inside the header", b => b[..12], "cut short" },
        { "cut inside the frames", b => b[..(b.Length - 5)], "cut short: 5 of its" },
        { "a byte changed", b => Flip(b, b.Length / 2), "damaged" },
        { "the last byte changed", b => Flip(b, b.Length - 1), "damaged" },
        { "a length that lies", b => WithLength(b, int.MinValue), "damaged" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_is_not_a_sound_replay_of_this_format_is_refused_with_the_reason(string what, Func<byte[], byte[]> spoil, string reason)
    {
        var bytes = spoil(Bytes(Sample()));

        var refused = Assert.Throws<ReplayFormatException>(() => Read(bytes));
        Assert.True(refused.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {refused.Message}");
    }

    [Fact]
    public void A_file_cut_anywhere_is_refused_never_read_as_a_shorter_replay()
    {
        var bytes = Bytes(Sample());
        // Stops one short of the full length, since the whole file is sound.
        for (int length = 0; length < bytes.Length; length++)
        {
            Assert.Throws<ReplayFormatException>(() => Read(bytes[..length]));
        }
    }

    [Fact]
    public void A_missing_file_is_refused_the_same_way()
    {
        string path = Path.Combine(Path.GetTempPath(), "velmora-no-such-replay-" + Guid.NewGuid().ToString("N") + ReplayFile.Extension);

        var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
        Assert.Contains("cannot be read", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_payload_with_a_sound_checksum_but_no_sense_inside_is_refused_as_damaged()
    {
        // What a careless tool would write: the right mark, version, length and checksum around bytes that are not a replay.
        byte[] junk = [.. Enumerable.Range(0, 64).Select(i => (byte)(i * 37))];
        // Version 1 as two little-endian bytes; it has to be one the reader accepts, or the
        // refusal would give the version as its reason and not the payload.
        byte[] bytes = [.. "VELMRPLY"u8, 1, 0, .. BitConverter.GetBytes(junk.Length), .. BitConverter.GetBytes(Crc(junk)), .. junk];

        var refused = Assert.Throws<ReplayFormatException>(() => Read(bytes));
        Assert.Contains("damaged", refused.Message, StringComparison.Ordinal);
    }

    private static byte[] WithVersion(byte[] b, int version)
    {
        // The checksum covers the payload alone, so a changed version leaves it valid and the
        // refusal comes from the version.
        var copy = (byte[])b.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(8, 2), (ushort)version);
        return copy;
    }

    private static byte[] WithLength(byte[] b, int length)
    {
        var copy = (byte[])b.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(10, 4), length);
        return copy;
    }

    private static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        // Toggling one bit changes the byte whatever it held.
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>
    /// Computes the common CRC-32 (reflected polynomial 0xEDB88320, start and final value inverted)
    /// bit by bit. It has to agree with the reader's checksum, or the junk would be refused for its
    /// checksum and never be parsed. Empty input gives 0.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte x in data)
        {
            crc ^= x;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
