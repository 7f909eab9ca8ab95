using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Core;

public sealed class GameInfoTests
{
    // Renaming the data folder would leave every player's saved progress behind in the old one.
    [Theory]
    [InlineData(true, "/home/ada/.local/share/velmora-bus")]
    [InlineData(false, "/appdata/local/VelmoraBus")]
    public void The_game_keeps_its_data_where_it_always_has(bool linux, string expected)
    {
        // Only HOME answers, so the Linux path is built from it, while the other platform uses the
        // folder lookup.
        string resolved = DataFolder.Resolve(GameInfo.DataFolder, null, name => name == "HOME" ? "/home/ada" : null, linux, _ => "/appdata/local");
        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void The_data_folder_can_be_moved_by_the_games_own_environment_variable()
    {
        // HOME is unset here, so the variable alone decides the path.
        string resolved = DataFolder.Resolve(GameInfo.DataFolder, null, name => name == "VELMORA_DATA_DIR" ? "/srv/saves" : null, isLinux: true, _ => "/unused");
        Assert.Equal("/srv/saves", resolved);
    }
}
