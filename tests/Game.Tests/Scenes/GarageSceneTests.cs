/*
 * Follows a bus choice from the garage menu through the saved preference into the city. The menu's
 * buttons write the selected index to the store, and the city reads it when it loads to decide
 * which parked bus to show.
 */
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Scenes;

/// <summary>The menu placeholder: pick a bus, press play, and the city parks that bus.</summary>
public sealed class GarageSceneTests
{
    [Fact]
    public void The_bus_picked_in_the_garage_is_the_one_parked_in_the_city()
    {
        using var host = GameTestHost.City();
        host.Engine.Scenes.LoadScene(GameScenes.Garage);
        host.Frame();
        Assert.True(host.Press("PrevBus"));
        Assert.Equal(9, host.Engine.Preferences.GetInt(SavedKeys.SelectedCar));
        // The selection wraps round ten buses: stepping back from 0 gave 9, and four steps on go
        // 0, 1, 2, 3.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(host.Press("NextBus"));
        }

        Assert.Equal(3, host.Engine.Preferences.GetInt(SavedKeys.SelectedCar));
        Assert.Equal("Double Decker", host.Engine.Find("BusName")!.GetComponent<Velmora.Platform.Widgets.Label>()!.Text);

        Assert.True(host.Press("PlayButton"));
        host.RunFrames(2);
        var gm = host.Manager;
        Assert.Equal([3], gm.DummyBuses.Select((b, i) => (b, i)).Where(p => p.b.ActiveSelf).Select(p => p.i));
    }
}
