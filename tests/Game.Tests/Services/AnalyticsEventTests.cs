/*
 * Pins down the names of analytics events and the lifetime of the logger that sends them. The
 * tests start the services scene on a fake network with an empty probe address, reach the logger
 * through its static instance, and read the simulated SDK's feed or journal. The naming tests
 * switch collection on themselves, because in this setup it is otherwise off and events are
 * dropped.
 */
using Velmora.Game.Services;
using Velmora.Platform.Devices;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Services;

[Collection(GameSingletons.Name)]
public sealed class AnalyticsEventTests
{
    /// <summary>
    /// The first value selects the logger method. Mode and level are joined as given: an empty mode
    /// leaves two underscores in a row, and -2 keeps its sign. In the last case the mode is the
    /// whole event name and the level is unused.
    /// </summary>
    [Theory]
    [InlineData("started", "Career", 3, "LevelStarted_Career_Level_3")]
    [InlineData("fail", "Free", 0, "LevelFail_Free_Level_0")]
    [InlineData("complete", "Career", -2, "LevelComplete_Career_Level_-2")]
    [InlineData("pause", "", 7, "LevelPaused__Level_7")]
    [InlineData("any", "Shift ended", 0, "Shift ended")]
    public void Level_events_are_named_by_plain_concatenation(string operation, string mode, int level, string expected)
    {
        using var h = ServicesScene.Start(new FakeNetwork(), string.Empty);
        h.Sdk.Analytics.SetAnalyticsCollectionEnabled(true);
        var logger = Analytics_Event.instance!;
        switch (operation)
        {
            case "started":
                logger.MissionOrLevelStartedEventLog(mode, level);
                break;
            case "fail":
                logger.MissionOrLevelFailEventLog(mode, level);
                break;
            case "complete":
                logger.MissionOrLevelCompletedEventLog(mode, level);
                break;
            case "pause":
                logger.MissionOrLevelPauseEventLog(mode, level);
                break;
            default:
                logger.Log_Analytics_Event(mode);
                break;
        }

        var sent = Assert.Single(h.Sdk.Feed.From("analytics"));
        Assert.Equal(expected, sent.Name);
        // Mode and level travel inside the name alone; no separate fields are sent.
        Assert.Empty(sent.Fields);
    }

    [Fact]
    public void Negative_levels_use_an_ascii_minus_whatever_the_culture()
    {
        // The culture belongs to the thread, which the test runner may use again, so it is put
        // back in the finally block even when an assertion fails.
        var previous = Thread.CurrentThread.CurrentCulture;
        try
        {
            // Swedish writes negative numbers with U+2212.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
            using var h = ServicesScene.Start(new FakeNetwork(), string.Empty);
            h.Sdk.Analytics.SetAnalyticsCollectionEnabled(true);
            Analytics_Event.instance!.MissionOrLevelStartedEventLog("Career", -4);
            Assert.Equal("LevelStarted_Career_Level_-4", h.Sdk.Feed.From("analytics").Single().Name);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Events_sent_while_collection_is_off_are_dropped()
    {
        using var h = ServicesScene.Start(new FakeNetwork(), string.Empty);
        Analytics_Event.instance!.Log_Analytics_Event("early");
        Assert.Empty(h.Sdk.Feed.From("analytics"));
        // A dropped event is absent from the feed but still leaves a line in the journal, which
        // shows that the call got as far as the SDK.
        Assert.Contains("Analytics:EventDropped(early, collection off)", h.Sdk.Journal.Lines("Analytics"));
    }

    [Fact]
    public void The_first_logger_registers_and_persists_and_a_later_one_is_neither_registered_nor_removed()
    {
        using var h = ServicesScene.Start(new FakeNetwork(), string.Empty);
        var first = Analytics_Event.instance!;
        // A second logger in the same scene must leave the static instance alone and must not be
        // destroyed as a duplicate.
        var later = h.Engine.CreateObject("Analytics_Event 2").AddComponent<Analytics_Event>();
        h.Frame();
        Assert.Same(first, Analytics_Event.instance);
        Assert.False(later.Owner.IsDestroyed);

        // Changing scene tells the two apart: the registered logger outlives its scene, while the
        // later one is destroyed along with it.
        h.Engine.Scenes.LoadScene("Other");
        h.Frame();
        Assert.Same(first, Analytics_Event.instance);
        Assert.False(first.Owner.IsDestroyed);
        Assert.True(later.Owner.IsDestroyed);
    }
}
