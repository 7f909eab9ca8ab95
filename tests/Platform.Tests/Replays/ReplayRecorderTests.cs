/*
 * Checks how input and frame results become a replay by driving the recorder by hand in a frame's
 * order: BeginInput, Record, EndInput with the controller, then FrameDone with the time and state
 * hash. ToReplay gives the frames to compare. The second test feeds more frames than a small byte
 * limit holds and checks what survives, the saved values in the header included.
 */
using Velmora.Platform.Input;
using Velmora.Platform.Replays;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Replays;

public class ReplayRecorderTests
{
    [Fact]
    public void Inputs_are_kept_only_while_the_tap_is_open_and_go_with_the_frame_they_came_before()
    {
        var recorder = new ReplayRecorder(new ReplayHeader { Scene = "Test" }, null);
        var controller = new ControllerState();

        // This Submit and the later PauseKey both fall outside BeginInput and EndInput, so Cancel
        // alone may reach the frame.
        recorder.Record(new InputEvent(InputEventKind.Submit));  // between frames, from nobody's input
        recorder.BeginInput();
        recorder.Record(new InputEvent(InputEventKind.Cancel));
        controller.Throttle = 1;
        recorder.EndInput(controller);
        controller.Throttle = 0;                                  // the tick may change it; the frame keeps what it began with
        recorder.Record(new InputEvent(InputEventKind.PauseKey)); // during the tick: the game's own call
        recorder.FrameDone(0.5, 77);

        var frame = Assert.Single(recorder.ToReplay().Frames);
        Assert.Equal([InputEventKind.Cancel], frame.Events.Select(e => e.Kind));
        Assert.Equal(1, frame.Controller.Throttle);
        Assert.Equal((0.5, 77UL), (frame.RealSeconds, frame.StateHash));
    }

    [Fact]
    public void A_full_recording_stops_keeping_frames_and_still_saves_a_sound_file_of_those_it_kept()
    {
        var store = new MemoryPreferences();
        store.SetInt("Cash", 5);
        using var saved = new TrackedPreferences(store);
        var recorder = new ReplayRecorder(new ReplayHeader { Scene = "Test" }, saved, byteLimit: 100);
        var controller = new ControllerState();
        // A read through the tracked store is what puts Cash into the header's Saved list.
        saved.GetInt("Cash");
        for (int i = 0; i < 50; i++)
        {
            recorder.BeginInput();
            recorder.EndInput(controller);
            recorder.FrameDone(i / 60.0, (ulong)i);
        }

        Assert.True(recorder.Full);
        var replay = recorder.ToReplay();
        Assert.Equal(recorder.FrameCount, replay.Frames.Count);
        // The range proves that the limit cut in part-way without tying the test to the size of a
        // frame.
        Assert.InRange(replay.Frames.Count, 1, 49);
        // Each hash is the loop index, so a match with 0, 1, 2 and so on shows an unbroken run
        // from the first frame.
        Assert.Equal(Enumerable.Range(0, replay.Frames.Count).Select(i => (ulong)i), replay.Frames.Select(f => f.StateHash));
        Assert.Equal(new SavedValue("Cash", SavedKind.Int, true, Int: 5), Assert.Single(replay.Header.Saved));
    }
}
