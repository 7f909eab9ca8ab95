/*
 * Checks the attribution start-up through the SDK's journal and the log lines written for its
 * answers. Both tests add the attribution component to the services scene and run one second, so
 * that the simulated callbacks arrive before anything is compared.
 */
using Velmora.Platform.Devices;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Services;

[Collection(GameSingletons.Name)]
public sealed class AttributionStartupTests
{
    [Fact]
    public void The_start_up_pre_initialises_then_initialises_and_logs_both_answers_without_the_key()
    {
        var network = new FakeNetwork { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork };
        using var h = ServicesScene.Start(network, string.Empty, attribution: true);
        h.RunFor(1);

        // The whole list is compared, so an extra, missing or reordered call fails. The journal
        // shows the key by its length only, and the nine characters match the default key of the
        // scene helper.
        Assert.Equal(
            [
                "Attribution.PreInit(<9 characters>)",
                "Attribution.Init(<9 characters>, log=False, waitForConsent=False)",
                "Attribution>InitCompleted(0)",
                "Attribution>Attribution(0, 2)",
            ],
            h.Sdk.Journal.Lines("Attribution"));
        var lines = h.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("Attribution", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["Attribution initialisation completed with result 0", "Attribution result: network=Organic, campaign="], lines);
        // Searches log lines of every level, not just the info lines gathered above, for the key
        // text.
        Assert.DoesNotContain(h.Log.Lines, l => l.Message.Contains("57aa9623d", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two cases fail at different points: online with an empty key, initialisation completes
    /// with result 1; offline with a key, error 2 is reported. Both are expected at info level.
    /// </summary>
    [Theory]
    [InlineData(true, "", "Attribution initialisation completed with result 1")]
    [InlineData(false, "57aa9623d", "Attribution failed with error 2")]
    public void Failures_are_reported_as_info_lines(bool online, string key, string expected)
    {
        var network = new FakeNetwork { Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable };
        using var h = ServicesScene.Start(network, string.Empty, attribution: true, appKey: key);
        h.RunFor(1);
        Assert.Contains(expected, h.Log.Messages(LogLevel.Info));
    }
}
