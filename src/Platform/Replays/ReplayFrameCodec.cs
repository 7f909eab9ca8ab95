/*
 * Turns one ReplayFrame into bytes and back; ReplayRecorder appends each frame to its buffer
 * through Write. Nothing in the bytes names a field or gives a frame's length, so Write and Read,
 * and each pair of helpers under them, must handle the same fields in the same order and widths,
 * or everything after the mismatch is misread. An input starts with a kind byte that selects its
 * fields, and a controller with a bit mask that says which floats follow. The class holds no
 * state: the stream's position is the progress.
 */
using System.Numerics;

namespace Velmora.Platform.Replays;

/// <summary>
/// Frames in the replay's binary form: the clock's reading, the inputs, the controller (only the values that are
/// not zero, behind a mask) and the state hash. Most frames of play are a few dozen bytes before compression.
/// </summary>
internal static class ReplayFrameCodec
{
    /// <summary>
    /// A frame with no inputs and a controller at rest takes 18 bytes: 8 for the seconds, 1 for the
    /// count, 1 for the zero mask and 8 for the hash.
    /// </summary>
    public static void Write(BinaryWriter w, ReplayFrame f)
    {
        w.Write(f.RealSeconds);
        w.Write7BitEncodedInt(f.Events.Count);
        foreach (var e in f.Events)
        {
            WriteEvent(w, e);
        }

        WriteController(w, f.Controller);
        w.Write(f.StateHash);
    }

    public static ReplayFrame Read(BinaryReader r)
    {
        double seconds = r.ReadDouble();
        int count = r.Read7BitEncodedInt();
        // Checked before the array is allocated, so a damaged count fails as bad data and does not
        // ask for a huge block of memory. The encoding can yield a negative number; 1,000,000
        // itself still passes.
        if (count < 0 || count > 1_000_000)
        {
            throw new InvalidDataException("A frame claims an impossible number of inputs.");
        }

        var events = new InputEvent[count];
        for (int i = 0; i < count; i++)
        {
            events[i] = ReadEvent(r);
        }

        var controller = ReadController(r);
        ulong hash = r.ReadUInt64();
        return new ReplayFrame(seconds, events, controller, hash);
    }

    /// <summary>
    /// Stores the kind and just the fields that kind uses; other values in the event are not kept.
    /// A new kind needs a case here and a matching one in ReadEvent.
    /// </summary>
    private static void WriteEvent(BinaryWriter w, InputEvent e)
    {
        w.Write((byte)e.Kind);
        switch (e.Kind)
        {
            case InputEventKind.ScreenSize or InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.ClickAt:
                w.Write(e.X);
                w.Write(e.Y);
                break;
            case InputEventKind.Scroll:
                w.Write(e.X);
                w.Write(e.Y);
                w.Write(e.Z);
                break;
            case InputEventKind.Press:
                var path = e.Path ?? [];
                w.Write7BitEncodedInt(path.Length);
                foreach (int i in path)
                {
                    w.Write7BitEncodedInt(i);
                }

                break;
            case InputEventKind.Navigate or InputEventKind.Reachability:
                w.Write7BitEncodedInt(e.N);
                break;
            case InputEventKind.TypeText:
                w.Write(e.Text ?? "");
                break;
            case InputEventKind.EditText:
                w.Write7BitEncodedInt(e.N);
                // Reduced to one byte, so a nonzero M comes back as 1; that is enough for the
                // player, which tests it against zero.
                w.Write(e.M != 0);
                WriteOptional(w, e.Text);
                break;
            case InputEventKind.Advert:
                w.Write7BitEncodedInt(e.N);
                w.Write7BitEncodedInt(e.M);
                break;
            case InputEventKind.NetworkAnswer:
                w.Write7BitEncodedInt(e.N);
                w.Write7BitEncodedInt(e.M);
                w.Write(e.X != 0);
                // The status travels in Z and is stored as a whole number: 404 takes four bytes
                // and goes back into Z as 404.
                w.Write((int)e.Z);
                WriteOptional(w, e.Text);
                WriteOptional(w, e.Extra);
                break;
            case InputEventKind.Submit or InputEventKind.Cancel or InputEventKind.PauseKey or InputEventKind.AppPaused or InputEventKind.AppResumed:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(e), e.Kind, "An input this build cannot store.");
        }
    }

    /// <summary>
    /// With no length stored for an input, an unknown kind cannot be skipped: where the next input
    /// starts is not known, so reading stops with an exception.
    /// </summary>
    private static InputEvent ReadEvent(BinaryReader r)
    {
        var kind = (InputEventKind)r.ReadByte();
        switch (kind)
        {
            case InputEventKind.ScreenSize or InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.ClickAt:
                return new InputEvent(kind, r.ReadSingle(), r.ReadSingle());
            case InputEventKind.Scroll:
                return new InputEvent(kind, r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            case InputEventKind.Press:
                int length = r.Read7BitEncodedInt();
                if (length < 0 || length > 4096)
                {
                    throw new InvalidDataException("A press names an impossible place in the scene.");
                }

                var path = new int[length];
                for (int i = 0; i < length; i++)
                {
                    path[i] = r.Read7BitEncodedInt();
                }

                return InputEvent.Press(path);
            case InputEventKind.Navigate or InputEventKind.Reachability:
                return new InputEvent(kind, N: r.Read7BitEncodedInt());
            case InputEventKind.TypeText:
                return new InputEvent(kind, Text: r.ReadString());
            case InputEventKind.EditText:
                // C# evaluates arguments in the order they are written, named or not, so number,
                // flag and text leave the stream as WriteEvent put them in. Swapping these
                // arguments would misread it.
                return new InputEvent(kind, N: r.Read7BitEncodedInt(), M: r.ReadBoolean() ? 1 : 0, Text: ReadOptional(r));
            case InputEventKind.Advert:
                return new InputEvent(kind, N: r.Read7BitEncodedInt(), M: r.Read7BitEncodedInt());
            case InputEventKind.NetworkAnswer:
                int request = r.Read7BitEncodedInt();
                int outcome = r.Read7BitEncodedInt();
                bool success = r.ReadBoolean();
                int status = r.ReadInt32();
                return new InputEvent(kind, X: success ? 1 : 0, Z: status, N: request, M: outcome, Text: ReadOptional(r), Extra: ReadOptional(r));
            case InputEventKind.Submit or InputEventKind.Cancel or InputEventKind.PauseKey or InputEventKind.AppPaused or InputEventKind.AppResumed:
                return new InputEvent(kind);
            default:
                throw new InvalidDataException($"An input of unknown kind {(int)kind}.");
        }
    }

    private static void WriteController(BinaryWriter w, ControllerSnapshot c)
    {
        // A value's place in these arrays is its bit: floats take bits 0 to 7, flags 8 to 14. With
        // Throttle at 0.5 and Run held the mask is 64 + 256 = 320, stored in two bytes, and one
        // float follows. A new order here must be matched in ReadController and changes the
        // meaning of stored frames.
        Span<float> values = [c.Move.X, c.Move.Y, c.Look.X, c.Look.Y, c.Zoom, c.Steer, c.Throttle, c.Brake];
        bool[] flags = [c.Run, c.Jump, c.Handbrake, c.Nitro, c.EnterExitPressed, c.PausePressed, c.ResetPressed];
        int mask = 0;
        for (int i = 0; i < values.Length; i++)
        {
            // By bits, so a negative zero comes back as it was.
            if (BitConverter.SingleToInt32Bits(values[i]) != 0)
            {
                mask |= 1 << i;
            }
        }

        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i])
            {
                mask |= 1 << (8 + i);
            }
        }

        w.Write7BitEncodedInt(mask);
        for (int i = 0; i < values.Length; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                w.Write(values[i]);
            }
        }
    }

    private static ControllerSnapshot ReadController(BinaryReader r)
    {
        int mask = r.Read7BitEncodedInt();
        // 0x7FFF covers the 15 bits in use, 8 floats and 7 flags. A higher bit, the sign included,
        // means the bytes are not a mask WriteController made.
        if ((mask & ~0x7FFF) != 0)
        {
            throw new InvalidDataException("A controller state with unknown parts.");
        }

        Span<float> v = stackalloc float[8];
        // Floats were written in rising bit order without gaps, so a clear bit must read nothing
        // and give 0. For mask 320 the one float lands in v[6], and F(0) is true.
        for (int i = 0; i < 8; i++)
        {
            v[i] = (mask & (1 << i)) != 0 ? r.ReadSingle() : 0f;
        }

        bool F(int i) => (mask & (1 << (8 + i))) != 0;
        return new ControllerSnapshot(new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), v[4], v[5], v[6], v[7], F(0), F(1), F(2), F(3), F(4), F(5), F(6));
    }

    internal static void WriteOptional(BinaryWriter w, string? s)
    {
        // The leading flag keeps null apart from an empty string: null takes one byte, "" takes
        // two, the flag and a zero length.
        w.Write(s != null);
        if (s != null)
        {
            w.Write(s);
        }
    }

    internal static string? ReadOptional(BinaryReader r) => r.ReadBoolean() ? r.ReadString() : null;
}
