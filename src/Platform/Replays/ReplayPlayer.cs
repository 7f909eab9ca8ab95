using System.Globalization;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Sdk;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Replays;

/// <summary>
/// Plays a recording's frames into an engine set up as the recorded one was: before each tick
/// <see cref="BeginFrame"/> hands the game the frame's inputs and controller and says where the clock must stand;
/// after it <see cref="EndFrame"/> compares the state hash with the recorded one. The first frame that disagrees is
/// kept (<see cref="DivergedAt"/>); the host decides whether to stop there.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Engine _engine;
    private readonly ScriptedNetwork? _network;
    private readonly Func<ulong> _hash;

    public ReplayPlayer(Replay replay, Engine engine, ScriptedNetwork? network, Func<ulong> hash)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(hash);
        Replay = replay;
        _engine = engine;
        _network = network;
        _hash = hash;
    }

    public Replay Replay { get; }

    /// <summary>The next frame to play (0 before the first).</summary>
    public int Frame { get; private set; }

    public bool Done => Frame >= Replay.Frames.Count;

    /// <summary>The first frame (0-based) whose state did not match the recording, or null while all have.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Why the replay stopped agreeing: a state hash that differs, or an input that no longer fits.</summary>
    public string? Divergence { get; private set; }

    /// <summary>The state hash after the last frame played.</summary>
    public ulong LastHash { get; private set; }

    /// <summary>Hands the game the next frame's inputs and controller; the real seconds (since the engine started) to hold the clock at for its tick.</summary>
    public double BeginFrame()
    {
        if (Done)
        {
            throw new InvalidOperationException("The replay has no frames left.");
        }

        var frame = Replay.Frames[Frame];
        try
        {
            foreach (var e in frame.Events)
            {
                Apply(e);
            }
        }
        catch (ReplayDivergedException ex)
        {
            Diverged(ex.Message);
        }

        frame.Controller.ApplyTo(_engine.Services.Get<ControllerState>());
        return frame.RealSeconds;
    }

    /// <summary>After the tick: checks the state against the recording; false when it differs.</summary>
    public bool EndFrame()
    {
        var frame = Replay.Frames[Frame];
        if (frame.StateHash == ReplayFrame.Unchecked)
        {
            // Not hashed when it was recorded: nothing to compare, so the state is not worked out either.
            Frame++;
            return true;
        }

        LastHash = _hash();
        bool same = LastHash == frame.StateHash;
        if (!same)
        {
            Diverged(string.Format(CultureInfo.InvariantCulture, "the state after frame {0} differs from the recording (hash {1:x16}, recorded {2:x16})", Frame + 1, LastHash, frame.StateHash));
        }

        Frame++;
        return same;
    }

    private void Diverged(string why)
    {
        if (DivergedAt == null)
        {
            DivergedAt = Frame;
            Divergence = why;
        }
    }

    private void Apply(in InputEvent e)
    {
        var ui = UiInput.For(_engine);
        switch (e.Kind)
        {
            case InputEventKind.ScreenSize:
                ui.SetScreenSize(e.X, e.Y);
                break;
            case InputEventKind.PointerMove:
                ui.PointerMove(e.Point);
                break;
            case InputEventKind.PointerDown:
                ui.PointerDown(e.Point);
                break;
            case InputEventKind.PointerUp:
                ui.PointerUp(e.Point);
                break;
            case InputEventKind.ClickAt:
                ui.ClickAt(e.Point);
                break;
            case InputEventKind.Press:
                var target = ObjectPath.Resolve(_engine, e.Path ?? []);
                if (target == null)
                {
                    throw new ReplayDivergedException($"frame {Frame + 1} presses an object that is not there ({string.Join('/', e.Path ?? [])})");
                }

                ui.Press(target);
                break;
            case InputEventKind.Scroll:
                ui.Scroll(e.Point, e.Z);
                break;
            case InputEventKind.Navigate:
                ui.Navigate((NavDirection)e.N);
                break;
            case InputEventKind.Submit:
                ui.Submit();
                break;
            case InputEventKind.Cancel:
                ui.Cancel();
                break;
            case InputEventKind.PauseKey:
                ui.PauseKey();
                break;
            case InputEventKind.TypeText:
                ui.TypeText(e.Text ?? "");
                break;
            case InputEventKind.EditText:
                var key = (TextEditKey)e.N;
                if (key == TextEditKey.Paste)
                {
                    ui.Clipboard.SetText(e.Text ?? "");
                }

                ui.EditText(key, e.M != 0);
                break;
            case InputEventKind.AppPaused:
                // As the window does when it goes to the background: the sound stops, then the game hears of it.
                AudioListener.Of(_engine).Paused = true;
                _engine.NotifyAppPaused();
                break;
            case InputEventKind.AppResumed:
                AudioListener.Of(_engine).Paused = false;
                _engine.NotifyAppResumed();
                break;
            case InputEventKind.Advert:
                if (_engine.Services.TryGet<SdkSuite>() is { } sdk)
                {
                    AdInputs.Apply(sdk.Screen, (AdInput)e.N, e.M);
                }

                break;
            case InputEventKind.NetworkAnswer or InputEventKind.Reachability:
                if (_network == null)
                {
                    throw new ReplayDivergedException("the replay answers the network, but this run has no recorded network");
                }

                _network.Apply(e);
                break;
            default:
                throw new ReplayDivergedException($"frame {Frame + 1} holds an input of unknown kind {(int)e.Kind}");
        }
    }
}
