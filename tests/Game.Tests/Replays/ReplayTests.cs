/*
 * Records runs of the city as a start header plus per-frame inputs and state hashes, then plays
 * them back and compares. RecordAutopilot makes most of the recordings: the pilot acts inside each
 * frame, and the hash is noted after it. The tests check a faithful replay, an altered input with
 * every frame hashed or only some, and a start from saved values. A recording is disposed before
 * its replay loads, because the game is reached through a static instance.
 */
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Replays;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Devices;
using Velmora.Platform.Replays;
using Velmora.Platform.Storage;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Tests.Replays;

/// <summary>A run recorded with the autopilot at the wheel plays back headless without it, to the same state on every frame.</summary>
[Collection(GameSingletons.Name)]
public sealed class ReplayTests
{
    /// <summary>
    /// Fixes what a run could otherwise take from its surroundings: seed, screen size, memory and
    /// clock. The ads settings are read from a file beside the test binaries, which must be there.
    /// </summary>
    private static ReplayHeader CityStart(ulong seed) => new()
    {
        Seed = seed,
        Scene = GameScenes.Velmora,
        Width = 1280,
        Height = 720,
        SystemMemoryMegabytes = 16384,
        CalendarStart = new DateTime(2026, 3, 1, 9, 30, 0, DateTimeKind.Local),
        AdsSettings = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, Velmora.Game.Ads.AdsConfiguration.FileName)),
        ControlsHelp = [("Accelerate", "W")],
        Autoplay = true,
    };

    /// <summary>
    /// Holds plain results taken while the run is still loaded, since the game they came from is
    /// disposed when RecordAutopilot returns.
    /// </summary>
    private sealed record Recorded(Replay Replay, List<ulong> Hashes, int Cash, Vector3 Where, List<string> Pressed, int Cars);

    /// <summary>Records <paramref name="frames"/> frames of the autopilot playing the city (real physics, traffic, pedestrians) from a fresh store.</summary>
    private static Recorded RecordAutopilot(ulong seed, int frames)
    {
        using var run = ReplayRun.Recording(CityStart(seed), new MemoryPreferences(), new FakeNetwork()).Load();
        var pilot = new Velmora.Game.Autopilot.Autopilot(run.Engine);
        var hashes = new List<ulong>();
        var pressed = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // A press is noticed by the counter changing across the frame. Should several fall in
            // one frame, only the last name is kept.
            int before = pilot.Presses;
            // The pilot steps inside the frame callback, so that its input belongs to the frame
            // being recorded.
            run.Frame(() =>
            {
                UiInput.For(run.Engine).SetScreenSize(1280, 720);
                pilot.Step();
            });
            if (pilot.Presses != before)
            {
                pressed.Add(pilot.LastPressed!);
            }

            hashes.Add(run.LastHash);
        }

        return new Recorded(run.Recorder!.ToReplay(), hashes, run.Saved.GetInt(SavedKeys.TotalCash), Where(), pressed, GameManager.instance!.TrafficSpawner.Cars.Count);
    }

    /// <summary>
    /// Reads whichever game is current, so it must be called while the run in question is loaded.
    /// On foot there is no current bus and the character's position is used.
    /// </summary>
    private static Vector3 Where() => GameManager.instance!.CurrentBus?.Position ?? GameManager.instance.Character.Position;

    [Fact]
    public void An_autopilot_run_in_the_city_replays_headless_without_it_to_the_same_state_on_every_frame()
    {
        var recorded = RecordAutopilot(seed: 5, frames: 2400);
        // These four checks guard against an empty success: a run that never left the menu, met no
        // traffic, hardly drove or barely changed its hash would replay correctly and prove
        // little.
        Assert.Contains("EnterButton", recorded.Pressed);
        Assert.True(recorded.Cars > 0, "no traffic in the recorded city");
        Assert.True(recorded.Replay.Frames.Count(f => f.Controller.Throttle > 0) > 60, "the autopilot never drove");
        Assert.True(recorded.Hashes.Distinct().Count() > recorded.Hashes.Count / 2, "the state hash hardly changes from frame to frame");

        // The replay runs in the same process after the recording: the physics library's body numbering has moved
        // on by the whole city's worth, and the deterministic solver must not care.
        using var play = ReplayRun.Playing(recorded.Replay).Load();
        var replayed = new List<ulong>();
        while (!play.Player!.Done)
        {
            play.PlayFrame();
            replayed.Add(play.LastHash);
        }

        // Counts the matching frames before the first difference, which is also the zero-based
        // index of the frame that differs; the message adds 1. Zip stops at the shorter list, so
        // the lengths are compared separately below.
        int same = recorded.Hashes.Zip(replayed).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(same == recorded.Hashes.Count, $"the replay left the recording at frame {same + 1}: {play.Player.Divergence}");
        Assert.Equal(recorded.Hashes.Count, replayed.Count);
        Assert.Null(play.Player.DivergedAt);
        // Exact equality is intended: the replay has to reach the same floats, not nearby ones.
        Assert.Equal(recorded.Where, Where());
        Assert.Equal(recorded.Cash, play.Saved.GetInt(SavedKeys.TotalCash));
    }

    [Fact]
    public void A_changed_input_is_caught_on_the_frame_it_changes_the_game()
    {
        var recorded = RecordAutopilot(seed: 9, frames: 420);
        const int Changed = 300;
        var frames = recorded.Replay.Frames.ToList();
        var f = frames[Changed];
        // Only the input is replaced. The frame keeps its recorded hash, so playback reaches a
        // different state and the comparison fails there.
        frames[Changed] = f with { Controller = f.Controller with { Move = new Vector2(1, 0) } };

        using var play = ReplayRun.Playing(recorded.Replay with { Frames = frames }).Load();
        var outcome = play.PlayToEnd();

        Assert.False(outcome.Matched);
        Assert.Equal(Changed, outcome.DivergedAt);
        // DivergedAt counts from zero while the message counts from one, so index 300 is reported
        // as frame 301.
        Assert.Contains($"frame {Changed + 1}", outcome.Divergence, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(-1, null)]   // nothing changed: the hashed frames all match
    [InlineData(300, 300)]   // a change on a hashed frame is caught on it
    [InlineData(301, 330)]   // a change between them is caught on the next hashed frame
    public void A_recording_hashed_every_few_frames_is_checked_on_those_frames_only(int changed, int? caughtAt)
    {
        var recorded = RecordAutopilot(seed: 9, frames: 420);
        // Hashes stay on indices 0, 30, 60 and so on. A change at 300 is seen at once; one at 301
        // has to last in the game's state until 330, the next index that is compared.
        var frames = recorded.Replay.Frames
            .Select((f, i) => i % 30 == 0 ? f : f with { StateHash = ReplayFrame.Unchecked })
            .ToList();
        if (changed >= 0)
        {
            var f = frames[changed];
            frames[changed] = f with { Controller = f.Controller with { Move = new Vector2(1, 0) } };
        }

        using var play = ReplayRun.Playing(recorded.Replay with { Frames = frames }).Load();
        var outcome = play.PlayToEnd();

        Assert.Equal(caughtAt, outcome.DivergedAt);
        Assert.Equal(caughtAt == null, outcome.Matched);
    }

    /// <summary>
    /// Playing receives no store, so the saved cash can reach the replay only through the header,
    /// which keeps the values the recorded run read.
    /// </summary>
    [Fact]
    public void A_replay_starts_from_the_saved_values_the_recorded_run_read_not_from_a_fresh_store()
    {
        var store = new MemoryPreferences();
        store.SetInt(SavedKeys.TotalCash, 4321);
        store.SetInt(SavedKeys.SelectedCar, 2);
        Replay replay;
        ulong last;
        // The block ends the recording before the replay is loaded; the replay and the last hash
        // are declared outside it so that they survive.
        using (var run = ReplayRun.Recording(CityStart(3), store, new FakeNetwork()).Load())
        {
            for (int i = 0; i < 120; i++)
            {
                run.Frame();
            }

            replay = run.Recorder!.ToReplay();
            last = run.LastHash;
        }

        Assert.Contains(replay.Header.Saved, v => v is { Key: SavedKeys.TotalCash, Present: true, Int: 4321 });
        using var play = ReplayRun.Playing(replay).Load();
        var outcome = play.PlayToEnd();

        Assert.True(outcome.Matched, outcome.Divergence);
        Assert.Equal(last, outcome.FinalHash);
        Assert.Equal(4321, play.Saved.GetInt(SavedKeys.TotalCash));
        // The player's own store must still hold its value once recording and playback are both
        // over.
        Assert.Equal(4321, store.GetInt(SavedKeys.TotalCash));
    }
}
