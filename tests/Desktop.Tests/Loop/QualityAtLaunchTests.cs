using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Game.Core;
using Velmora.Platform.Devices;

namespace Velmora.Desktop.Tests.Loop;

/// <summary>The game opens on the quality level the player chose last time, which is also the level its markers show.</summary>
public sealed class QualityAtLaunchTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("velmora-quality-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private int LaunchAndChoose(int? choose)
    {
        using var game = new DesktopGame(new DesktopOptions { DataDir = _dataDir, Mute = true }, DesktopScenes.CreateRegistry(), new ConsoleLog());
        int atLaunch = game.Engine.Device.Quality.Level;
        if (choose is int level)
        {
            // What the pause menu's quality buttons do.
            game.Engine.Device.Quality.SetLevel(level);
            game.Engine.Preferences.SetInt(SavedKeys.Graphics, level);
        }

        return atLaunch;
    }

    [Fact]
    public void A_fresh_profile_starts_on_the_level_its_markers_show_and_a_chosen_level_is_applied_at_the_next_launch()
    {
        Assert.Equal(0, LaunchAndChoose(choose: 1));
        Assert.Equal(1, LaunchAndChoose(choose: 2));
        Assert.Equal(2, LaunchAndChoose(choose: null));
    }
}
