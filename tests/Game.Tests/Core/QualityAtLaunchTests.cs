/*
 * Checks that QualityAtLaunch.Apply puts the device on the stored graphics level, and on level 0
 * when nothing is stored or the number is not a level. Only a stored number that is out of range
 * is logged as a warning.
 */
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Devices;

namespace Velmora.Game.Tests.Core;

/// <summary>The level the game is put on before its first scene, from what the store holds.</summary>
[Collection(GameSingletons.Name)]
public sealed class QualityAtLaunchTests
{
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, true)]
    [InlineData(-1, 0, true)]
    public void The_stored_level_is_applied_and_one_that_does_not_exist_starts_on_the_first(int? stored, int level, bool warned)
    {
        using var host = new GameTestHost(new() { Saved = stored is int s ? [(SavedKeys.Graphics, s)] : [] });
        // Starting on level 2 shows that an expected 0 or 1 was set by Apply.
        host.Engine.Device.Quality.SetLevel(2);

        QualityAtLaunch.Apply(host.Engine);

        Assert.Equal(level, host.Engine.Device.Quality.Level);
        Assert.Equal(warned ? 1 : 0, host.Log.Messages(LogLevel.Warning).Count(m => m.Contains("\"Graphics\"", StringComparison.Ordinal)));
    }
}
