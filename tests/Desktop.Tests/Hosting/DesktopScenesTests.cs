/*
 * Checks that adding the desktop's sandbox scene leaves the game's own first scene first, with the
 * sandbox at build index 100.
 */
using Velmora.Desktop.Hosting;
using Velmora.Game.Scenes;

namespace Velmora.Desktop.Tests.Hosting;

public class DesktopScenesTests
{
    [Fact]
    public void The_game_still_starts_in_its_own_first_scene_and_the_test_city_is_far_down_the_list()
    {
        var registry = DesktopScenes.CreateRegistry();

        Assert.Equal(GameScenes.CreateRegistry().First!.Name, registry.First!.Name);
        Assert.Equal(100, registry.ByName(DesktopScenes.Sandbox)!.BuildIndex);
    }
}
