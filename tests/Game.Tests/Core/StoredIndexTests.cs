/*
 * Starts the city or the garage with a stored bus or quality level that is out of range and checks
 * that index 0 is used in its place. For the bus the corrected index is also written back to the
 * store, so a later start finds a valid one. The log is part of the result: one warning for a bad
 * index, none for a good one.
 */
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Devices;

namespace Velmora.Game.Tests.Core;

/// <summary>Indices kept in the store by an older build or left damaged never reach past the end of the city's lists.</summary>
[Collection(GameSingletons.Name)]
public sealed class StoredIndexTests
{
    /// <summary>
    /// Picks the index warnings out by the word "outside", so a change to that wording in the game
    /// breaks the counts here.
    /// </summary>
    private static string[] Warnings(GameTestHost host) =>
        [.. host.Log.Messages(LogLevel.Warning).Where(m => m.Contains("outside", StringComparison.Ordinal))];

    /// <summary>
    /// The rows 9 and 10 sit on either side of the limit: 9 is the last bus and stays, 10 is the
    /// first index past the end and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(int.MaxValue, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    [InlineData(9, 9, false)]
    public void A_stored_bus_outside_the_garage_parks_bus_0_with_one_warning(int stored, int parked, bool warned)
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, stored)] });
        var gm = host.Manager;
        // Several frames are run so that a warning repeated per frame would push the count above
        // one.
        host.RunFrames(3);

        // Collects the indices of the active buses, so a second parked bus fails the test as well
        // as a wrong one.
        Assert.Equal([parked], gm.DummyBuses.Select((b, i) => (b, i)).Where(p => p.b.ActiveSelf).Select(p => p.i));
        Assert.Equal(warned ? 1 : 0, Warnings(host).Length);
        Assert.Equal(parked, host.Store.GetInt(SavedKeys.SelectedCar));

        // The store was put right, so the next start of the city says nothing more.
        host.Engine.Scenes.LoadScene(Velmora.Game.Scenes.GameScenes.Velmora);
        host.RunFrames(2);
        Assert.Equal(warned ? 1 : 0, Warnings(host).Length);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-2)]
    public void A_stored_quality_level_that_does_not_exist_marks_the_first_level(int stored)
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.Graphics, stored)] });
        var gm = host.Manager;
        Assert.Equal([true, false, false], gm.SelectedResolutions.Select(m => m.ActiveSelf));
        Assert.Single(Warnings(host));
    }

    [Fact]
    public void The_garage_shows_bus_0_for_a_stored_bus_it_does_not_have()
    {
        using var host = new GameTestHost(new() { Saved = [(SavedKeys.SelectedCar, 42), (SavedKeys.Privacy, 1), (SavedKeys.FirstTime, 1), (SavedKeys.FirstTimeReward, 1)] }).Load(Velmora.Game.Scenes.GameScenes.Garage);
        Assert.True(host.Press("PlayButton"));
        host.RunFor(Velmora.Game.Menu.FakeLoading.ShowSeconds + 0.1);
        Assert.Equal(0, host.Store.GetInt(SavedKeys.SelectedCar));
        Assert.Equal(Velmora.Game.Scenes.Buses.BusCatalog.All[0].Name.ToUpperInvariant(), host.Engine.Find("BusName")!.GetComponent<Velmora.Platform.Widgets.Label>()!.Text);
        // Stepping on from the corrected bus 0 gives 1, which shows that the garage no longer
        // counts from 42.
        Assert.True(host.Press("NextBus"));
        Assert.Equal(1, host.Store.GetInt(SavedKeys.SelectedCar));
    }

    [Fact]
    public void A_stored_quality_level_that_does_not_exist_marks_the_first_level_in_the_menu_too()
    {
        using var host = new GameTestHost(new() { Saved = [(SavedKeys.Graphics, 7), (SavedKeys.Privacy, 1)] }).Load(Velmora.Game.Scenes.GameScenes.Garage);
        Assert.Equal([true, false, false], Velmora.Game.Menu.MenuManager.instance!.SelectedResolutions.Select(m => m.ActiveSelf));
        Assert.Single(Warnings(host));
    }
}
