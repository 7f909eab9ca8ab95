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

    /// <summary>Records <paramref name="frames"/> frames of the autopilot playing the city from a fresh store.</summary>
    internal static (Replay Replay, List<ulong> Hashes, int Cash, System.Numerics.Vector3 Bus) RecordAutopilot(ulong seed, int frames)
    {
        using var run = ReplayRun.Recording(CityStart(seed), new MemoryPreferences(), new FakeNetwork()).Load();
        var pilot = new Velmora.Game.Autopilot.Autopilot(run.Engine);
        var hashes = new List<ulong>();
        for (int i = 0; i < frames; i++)
        {
            run.Frame(() =>
            {
                UiInput.For(run.Engine).SetScreenSize(1280, 720);
                pilot.Step();
            });
            hashes.Add(run.LastHash);
        }

        var gm = GameManager.instance!;
        return (run.Recorder!.ToReplay(), hashes, run.Saved.GetInt(SavedKeys.TotalCash), gm.CurrentBus?.Position ?? gm.Character.Position);
    }

    [Fact]
    public void An_autopilot_run_in_the_city_replays_headless_to_the_same_state_on_every_frame()
    {
        var (replay, recorded, cash, bus) = RecordAutopilot(seed: 5, frames: 2400);
        Assert.True(replay.Frames.Sum(f => f.Events.Count) > 0, "the autopilot pressed nothing");
        System.Console.Error.WriteLine($"DIAG events {replay.Frames.Sum(f => f.Events.Count)} presses {replay.Frames.Sum(f => f.Events.Count(e => e.Kind == InputEventKind.Press))} cash {cash} bus {bus} throttle-frames {replay.Frames.Count(f => f.Controller.Throttle > 0)} saved {replay.Header.Saved.Count}");
        using (var ms = new MemoryStream()) { ReplayFile.Write(ms, replay); System.Console.Error.WriteLine($"DIAG bytes {ms.Length}"); }

        using var play = ReplayRun.Playing(replay).Load();
        var replayed = new List<ulong>();
        while (!play.Player!.Done)
        {
            play.PlayFrame();
            replayed.Add(play.LastHash);
        }

        int first = recorded.Zip(replayed).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(first == recorded.Count, $"the replay left the recording at frame {first + 1}: {play.Player.Divergence}");
        Assert.Equal(recorded.Count, replayed.Count);
        var gm = GameManager.instance!;
        Assert.Equal(bus, gm.CurrentBus?.Position ?? gm.Character.Position);
        Assert.Equal(cash, play.Saved.GetInt(SavedKeys.TotalCash));
    }
}
