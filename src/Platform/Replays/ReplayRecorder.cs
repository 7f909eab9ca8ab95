using System.Text;
using Velmora.Platform.Input;

namespace Velmora.Platform.Replays;

/// <summary>
/// Records a run as it is played: the host opens the tap before it hands the frame's input to the game
/// (<see cref="BeginInput"/>), closes it with the controller as it stands before the tick (<see cref="EndInput"/>)
/// and, after the tick, gives the clock's reading and the state hash (<see cref="FrameDone"/>). Inputs the game's
/// own code makes during a tick are not inputs and are not heard. Frames are kept in their binary form, a few
/// dozen bytes each; past <see cref="ByteLimit"/> the recording stops and says so.
/// </summary>
public sealed class ReplayRecorder : IInputTap
{
    private readonly MemoryStream _body = new();
    private readonly BinaryWriter _writer;
    private readonly List<InputEvent> _events = [];
    private readonly TrackedPreferences? _saved;
    private ControllerSnapshot _controller;
    private bool _open;

    public ReplayRecorder(ReplayHeader start, TrackedPreferences? saved, long byteLimit = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(start);
        Start = start;
        _saved = saved;
        ByteLimit = byteLimit;
        _writer = new BinaryWriter(_body, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>The header the saved replay gets, but for the saved values, which are filled in as the game reads them.</summary>
    public ReplayHeader Start { get; }

    public long ByteLimit { get; }

    public int FrameCount { get; private set; }

    /// <summary>Real seconds of play recorded.</summary>
    public double Seconds { get; private set; }

    /// <summary>The frames' size so far, before compression.</summary>
    public long Bytes => _body.Length;

    /// <summary>The limit was reached: the frames after it were not kept.</summary>
    public bool Full { get; private set; }

    public void BeginInput() => _open = true;

    public void Record(in InputEvent e)
    {
        if (_open && !Full)
        {
            _events.Add(e);
        }
    }

    /// <summary>Closes the tap; <paramref name="controller"/> is what the tick about to run will read.</summary>
    public void EndInput(ControllerState controller)
    {
        _open = false;
        _controller = ControllerSnapshot.Of(controller);
    }

    /// <summary>After the tick: the clock's reading it ran on (real seconds since the engine started) and the state it reached.</summary>
    public void FrameDone(double realSeconds, ulong stateHash)
    {
        if (Full)
        {
            return;
        }

        if (_body.Length >= ByteLimit)
        {
            Full = true;
            _events.Clear();
            return;
        }

        ReplayFrameCodec.Write(_writer, new ReplayFrame(realSeconds, [.. _events], _controller, stateHash));
        _writer.Flush();
        _events.Clear();
        FrameCount++;
        Seconds = realSeconds;
    }

    /// <summary>The header with the saved values the game has read so far.</summary>
    public ReplayHeader Header => Start with { Saved = _saved == null ? Start.Saved : [.. _saved.FirstReads] };

    /// <summary>Writes everything recorded so far; recording goes on.</summary>
    public void Save(Stream stream)
    {
        _writer.Flush();
        ReplayFile.Write(stream, Header, _body.GetBuffer().AsSpan(0, (int)_body.Length), FrameCount);
    }

    /// <summary>Saves to <paramref name="path"/>, through a temporary file so a failed write leaves no half file under the name.</summary>
    public void Save(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string temporary = path + ".part";
        using (var file = File.Create(temporary))
        {
            Save(file);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Everything recorded so far, read back.</summary>
    public Replay ToReplay()
    {
        using var stream = new MemoryStream();
        Save(stream);
        stream.Position = 0;
        return ReplayFile.Read(stream);
    }
}
