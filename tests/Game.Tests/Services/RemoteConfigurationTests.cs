/*
 * Follows the remote configuration start-up from the connectivity probe to the activated values.
 * The probe is a HEAD request; its success leads on to the dependency check, the defaults, a fetch
 * and the activation, and a failure on the way stops the rest. Tests of the early steps use a fake
 * network and plain frame time. Those that fetch use a loopback server and the real HTTP network,
 * so they wait on wall-clock time.
 */
using Velmora.Game.Services;
using Velmora.Platform.Devices;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Services;

[Collection(GameSingletons.Name)]
public sealed class RemoteConfigurationTests
{
    [Fact]
    public void Offline_at_start_the_probe_writes_exactly_one_warning_and_nothing_else_happens()
    {
        var network = new FakeNetwork();
        using var h = ServicesScene.Start(network, "https://www.example.com/");
        h.RunFor(5);

        Assert.Equal(["No internet connection: remote configuration will be skipped."], h.Log.Messages(LogLevel.Warning));
        Assert.Empty(h.Log.Messages(LogLevel.Error));
        // The probe goes out even when offline, and its failure is what raises the warning. A
        // single entry after five seconds also shows that it isn't repeated.
        Assert.Equal([("HEAD", "https://www.example.com/")], network.Requests.Select(r => (r.Method, r.Url.ToString())));
        Assert.Empty(h.Sdk.Journal.Lines("RemoteConfig"));
        Assert.False(h.Sdk.Analytics.CollectionEnabled);
        Assert.False(h.Engine.FindObjectOfType<MyServices>()!.isServicesInitialized);
    }

    [Fact]
    public void Online_the_services_start_switch_collection_on_and_fetch_and_activate_the_remote_values()
    {
        // The two properties in this document are what the journal later counts as Fetched(2).
        using var server = new LocalHttpServer("{\"welcome_text\":\"Hello\",\"bus_speed\":3}");
        using var network = new HttpNetwork();
        // The callback changes the simulation before the scene loads, so the fetch address is in
        // place when the services start.
        using var h = ServicesScene.Start(network, server.BaseUrl, s => s.Services.RemoteConfigUrl = server.ConfigUrl);

        // The requests complete on worker threads, whose progress isn't tied to game time. Running
        // a fixed number of simulated seconds could finish before the answers arrive.
        Assert.True(h.RunUntilOnWallClock(() => h.Log.Messages(LogLevel.Info).Any(m => m.StartsWith("Remote data loaded", StringComparison.Ordinal))), "the remote data never loaded");

        // Scene messages are filtered out so that the rest can be compared as one ordered list.
        // The fetch time can be a fixed text only because it doesn't come from the machine's
        // clock.
        Assert.Equal(
            [
                "Analytics and remote configuration initialised successfully.",
                "RemoteConfig configured and ready!",
                "Fetching data...",
                "Fetch completed successfully!",
                "Remote data loaded (last fetch time 01/01/2026 12:00:00).",
            ],
            h.Log.Messages(LogLevel.Info).Where(m => !m.StartsWith("Scene", StringComparison.Ordinal)));
        Assert.Empty(h.Log.Messages(LogLevel.Warning));
        // Exactly two requests in this order: the probe comes first, and the configuration is
        // fetched once.
        Assert.Equal(["HEAD /", "GET /config.json"], server.Requests);
        Assert.True(h.Sdk.Analytics.CollectionEnabled);
        var services = h.Engine.FindObjectOfType<MyServices>()!;
        Assert.True(services.isServicesInitialized);
        Assert.NotNull(services.app);
        Assert.Equal("Hello", h.Sdk.RemoteConfig.DefaultInstance.ActiveValues["welcome_text"]);
        Assert.Equal(
            [
                "RemoteConfig.CheckAndFixDependenciesAsync()",
                "RemoteConfig>DependencyStatus(Available)",
                "RemoteConfig.SetDefaultsAsync(0)",
                "RemoteConfig>DefaultsSet(0)",
                "RemoteConfig.FetchAsync(0)",
                "RemoteConfig>Fetched(2)",
                "RemoteConfig.ActivateAsync()",
                "RemoteConfig>Activated(true)",
            ],
            h.Sdk.Journal.Lines("RemoteConfig"));
    }

    [Fact]
    public void A_fetch_the_server_refuses_writes_the_error_and_the_failed_status()
    {
        // The 503 applies to the configuration document only. The probe of the root path still
        // gets 200, so the start-up reaches the fetch and fails there.
        using var server = new LocalHttpServer("{}", configStatus: 503);
        using var network = new HttpNetwork();
        using var h = ServicesScene.Start(network, server.BaseUrl, s => s.Services.RemoteConfigUrl = server.ConfigUrl);

        Assert.True(h.RunUntilOnWallClock(() => h.Log.Messages(LogLevel.Info).Contains("RemoteConfig Fetch failed.")));
        var lines = h.Log.Messages(LogLevel.Info).ToList();
        // The failed status must come directly after the error line, with no other info line
        // between them.
        Assert.Equal(lines.IndexOf("Fetch encountered an error.") + 1, lines.IndexOf("RemoteConfig Fetch failed."));
        Assert.DoesNotContain("RemoteConfig.ActivateAsync()", h.Sdk.Journal.Lines("RemoteConfig"));
    }

    [Fact]
    public void Unresolved_dependencies_stop_the_start_up_with_an_error_line()
    {
        // The fake network answers every request with 200, so the probe succeeds and the
        // unavailable dependencies are the only thing left to stop the start-up.
        var network = new FakeNetwork { Responder = _ => new WebResult(true, 200, string.Empty, null) };
        using var h = ServicesScene.Start(network, "https://www.example.com/", s => s.Services.DependenciesAvailable = false);
        h.RunFor(3);
        Assert.Equal(["Could not resolve all service dependencies: UnavailableMissing"], h.Log.Messages(LogLevel.Error));
        Assert.DoesNotContain("RemoteConfig.FetchAsync(0)", h.Sdk.Journal.Lines("RemoteConfig"));
        Assert.False(h.Sdk.Analytics.CollectionEnabled);
    }

    /// <summary>
    /// Covers an empty address and one with a non-web scheme. The network would answer with
    /// success, so the empty request list shows that the address was refused before any request,
    /// with one warning in its place.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    public void A_probe_address_that_is_not_http_is_never_requested(string probe)
    {
        var network = new FakeNetwork { Responder = _ => new WebResult(true, 200, string.Empty, null) };
        using var h = ServicesScene.Start(network, probe);
        h.RunFor(1);
        Assert.Empty(network.Requests);
        Assert.Single(h.Log.Messages(LogLevel.Warning));
    }
}
