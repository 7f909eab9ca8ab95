/*
 * Starts a DesktopGame on an empty temporary data folder and checks where its saved values come
 * from. With a replay they come from the replay's header and nothing may reach the folder; without
 * one the game's recorder must note the values it read. The folder is made for each test and
 * deleted after it.
 */
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Game.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Replays;

namespace Velmora.Desktop.Tests.Replays;

/// <summary>A replay in the window starts from the saved values its recording read, and never from or into the player's own.</summary>
public sealed class DesktopReplayTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("velmora-replay-desk-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void A_replay_starts_from_its_recorded_saved_values_and_leaves_the_players_data_alone()
    {
        var replay = new Replay(
            new ReplayHeader { Scene = "Velmora", Seed = 77, Width = 1280, Height = 720, SystemMemoryMegabytes = 1024, Saved = [new(SavedKeys.Graphics, SavedKind.Int, true, Int: 2)] },
            []);

        // The block disposes the game before the folder is checked, so a write made while closing
        // would be caught too.
        using (var game = new DesktopGame(new DesktopOptions { DataDir = _dataDir, Mute = true }, DesktopScenes.CreateRegistry(), new ConsoleLog { PrintInfo = false }, replay: replay))
        {
            Assert.Equal(2, game.Engine.Device.Quality.Level);
            Assert.Equal(77UL, game.Seed);
            Assert.Equal(1024, game.Engine.Device.SystemInfo.SystemMemoryMegabytes);
            // Saving during a replay must work for the game yet leave no file behind.
            game.Engine.Preferences.SetInt(SavedKeys.TotalCash, 999);
        }

        Assert.Empty(Directory.EnumerateFileSystemEntries(_dataDir));
    }

    [Fact]
    public void A_played_run_records_the_saved_values_it_read_at_launch()
    {
        using var game = new DesktopGame(new DesktopOptions { DataDir = _dataDir, Mute = true, Seed = 5 }, DesktopScenes.CreateRegistry(), new ConsoleLog { PrintInfo = false });

        var header = game.Replays.Recorder!.Header;
        Assert.Equal(5UL, header.Seed);
        // Nothing was ever saved in this new folder, so the key is recorded even when it has no
        // stored value.
        Assert.Contains(header.Saved, v => v.Key == SavedKeys.Graphics);
    }
}
