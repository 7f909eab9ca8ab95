/*
 * Checks the simulated consent, Android bridge, analytics, attribution and remote config services
 * through one SdkHost per test. Calls are made on h.Sdk, and time moves on only when the test
 * calls Run or Frame, so answers can be checked as still pending and then as delivered. Results
 * are read from callbacks, tasks, the on-screen consent dialog, the event feed and the journal.
 * The network is a Responder function set by the test.
 */
using System.Text.Json;
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk.Analytics;
using Velmora.Platform.Sdk.Android;
using Velmora.Platform.Sdk.Attribution;
using Velmora.Platform.Sdk.Consent;
using Velmora.Platform.Sdk.Events;
using Velmora.Platform.Sdk.Mediation;
using Velmora.Platform.Sdk.RemoteConfig;

namespace Velmora.Platform.Tests.Sdk;

public sealed class ConsentAndServicesSdkTests
{
    /// <summary>
    /// A debug geography of Eea or NotEea overrides the device's own place: Eea with inEea false
    /// still gives Required. With Disabled, inEea decides.
    /// </summary>
    [Theory]
    [InlineData(DebugGeography.Eea, false, ConsentStatus.Required)]
    [InlineData(DebugGeography.NotEea, true, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.Disabled, true, ConsentStatus.Required)]
    [InlineData(DebugGeography.Disabled, false, ConsentStatus.NotRequired)]
    public void Consent_is_required_in_the_EEA_or_where_the_debug_geography_puts_the_device(DebugGeography geography, bool inEea, ConsentStatus expected)
    {
        using var h = new SdkHost(s => s.Consent.InEea = inEea);
        // Starts as a real error, so the null checked below proves that the callback ran and
        // reported success.
        FormError? error = new(0, "not answered");
        h.Sdk.Consent.Update(new ConsentRequestParameters { ConsentDebugSettings = ConsentSdk.CreateDebugSettings(geography, [""]) }, e => error = e);
        Assert.Equal(ConsentStatus.Unknown, h.Sdk.Consent.Status);
        h.Run(1);
        Assert.Null(error);
        Assert.Equal(expected, h.Sdk.Consent.Status);
    }

    [Fact]
    public void One_dialog_serves_the_form_and_the_mediation_plugin_and_a_form_shows_only_once()
    {
        using var h = new SdkHost(s => s.AppTitle = "Harbour Ferries");
        h.Sdk.Consent.Update(new ConsentRequestParameters(), _ => { });
        ConsentForm? form = null;
        // The update has to be answered before the form is loaded, and the load needs time of its
        // own before form is set.
        h.Run(1);
        h.Sdk.Consent.LoadForm((f, _) => form = f);
        h.Run(1);

        // The plugin asks first and the form second. Both requests join the same open dialog,
        // which is why Requests is 2.
        h.Sdk.Android.FindClass(MediationSdk.AndroidPluginClassName).CallStatic("showConsentDialog");
        var dismissals = new List<FormError?>();
        form!.Show(dismissals.Add);
        var dialog = h.Sdk.Screen.ConsentDialog!;
        Assert.Equal(2, dialog.Requests);
        Assert.StartsWith("Harbour Ferries shows adverts from its ad partners.", dialog.Message, StringComparison.Ordinal);

        // One answer settles both askers. Status becomes Obtained even for a refusal, since it
        // tells that the question was answered; the answer itself is in UserConsent.
        dialog.Choose(consent: false);
        h.Frame();
        Assert.Equal([null], dismissals);
        Assert.Equal(ConsentStatus.Obtained, h.Sdk.Consent.Status);
        Assert.False(h.Sdk.Mediation.UserConsent);

        // A used form still calls back, with AlreadyUsed, and opens no dialog.
        form.Show(dismissals.Add);
        h.Frame();
        Assert.Equal(FormError.AlreadyUsed, dismissals[^1]!.ErrorCode);
        Assert.False(h.Sdk.Screen.ConsentDialogOpen);
    }

    [Fact]
    public void The_bridge_refuses_unknown_classes_methods_and_intents()
    {
        using var h = new SdkHost();
        Assert.Throws<AndroidBridgeException>(() => h.Sdk.Android.FindClass("com.example.Missing"));
        var plugin = h.Sdk.Android.FindClass(MediationSdk.AndroidPluginClassName);
        Assert.Throws<AndroidBridgeException>(() => plugin.CallStatic("missing"));
        // The action is a known one here, so it is the class name that gets refused.
        Assert.Throws<AndroidBridgeException>(() => h.Sdk.Android.NewIntent("java.lang.Object", AndroidBridge.WifiSettingsAction));
        var intent = h.Sdk.Android.NewIntent(AndroidBridge.IntentClass, AndroidBridge.WifiSettingsAction);
        // With no launcher set, nothing can take the intent and the start throws. The same intent
        // goes through once a launcher returns true for its action.
        Assert.Throws<AndroidBridgeException>(() => h.Sdk.Android.CurrentActivity().StartActivity(intent));
        h.Sdk.Android.IntentLauncher = action => action == AndroidBridge.WifiSettingsAction;
        h.Sdk.Android.CurrentActivity().StartActivity(intent);
    }

    [Fact]
    public void Analytics_sends_only_while_collection_is_on_and_keeps_the_parameter_order()
    {
        using var h = new SdkHost();
        var writer = new StringWriter();
        using var lines = new JsonLinesEventWriter(h.Sdk.Feed, writer);
        // Collection is off until it is switched on, and this event is dropped rather than held
        // back: the feed has a single entry at the end.
        h.Sdk.Analytics.LogEvent("dropped");
        h.Sdk.Analytics.SetAnalyticsCollectionEnabled(true);
        h.Sdk.Analytics.LogEvent("ad_impression", new AnalyticsParameter("ad_source", "House"), new AnalyticsParameter("value", 0.25));

        var sent = Assert.Single(h.Sdk.Feed.From("analytics"));
        Assert.Equal(["ad_source", "value"], sent.Fields.Select(f => f.Key));
        // Parse accepts one JSON value only, so a second written event would already fail here.
        using var doc = JsonDocument.Parse(writer.ToString().Trim());
        Assert.Equal("analytics", doc.RootElement.GetProperty("source").GetString());
        Assert.Equal("ad_impression", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal(0.25, doc.RootElement.GetProperty("fields").GetProperty("value").GetDouble());
        Assert.Equal("House", doc.RootElement.GetProperty("fields").GetProperty("ad_source").GetString());
        Assert.Single(writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Attribution_records_reach_the_feed_and_the_key_only_its_length_reaches_the_journal()
    {
        using var h = new SdkHost();
        // The key is handed over twice, and neither call may leave any part holding "secret" in a
        // journal detail.
        h.Sdk.Attribution.PreInit("secret-key");
        h.Sdk.Attribution.Init("secret-key", new AttributionConfig(), null, null);
        h.Sdk.Attribution.TrackAdImpression(new AdImpressionRecord("AdMob", "Google", "", "unit", 5, 2.5, "USD", true, new Dictionary<string, string>(), ""));
        h.Run(1);
        Assert.DoesNotContain(h.Sdk.Journal.Records, r => r.Detail.Contains("secret", StringComparison.Ordinal));
        Assert.Equal(2.5, (double)h.Sdk.Feed.From("attribution").Single()["ecpm"]!);
        Assert.True(h.Sdk.Attribution.IsInitialized);
    }

    [Fact]
    public async Task A_fetch_reads_a_json_object_from_the_configured_address_and_activation_applies_it()
    {
        using var h = new SdkHost(s => s.Services.RemoteConfigUrl = "https://config.example/remote.json");
        h.Network.Responder = r => r.Url.AbsolutePath == "/remote.json" ? new WebResult(true, 200, "{\"a\":\"1\",\"b\":2}", null) : WebResult.Failed("not found");
        var rc = h.Sdk.RemoteConfig;
        // Before the dependency check has completed, the instance refuses use. The task is
        // discarded, so the exception has to come from the call itself and not from a faulted
        // task.
        Assert.Throws<InvalidOperationException>(() => { _ = rc.DefaultInstance.SetDefaultsAsync(new Dictionary<string, object>()); });
        var check = rc.CheckAndFixDependenciesAsync();
        h.Run(0.5);
        Assert.True(check.IsCompletedSuccessfully);
        // The check has already completed, so this await carries on at once on the same thread,
        // which goes on to drive the frames.
        Assert.Equal(DependencyStatus.Available, await check);

        // A zero cache age forces a request to the network.
        var fetch = rc.DefaultInstance.FetchAsync(TimeSpan.Zero);
        Assert.False(fetch.IsCompleted);
        Assert.Equal(LastFetchStatus.Pending, rc.DefaultInstance.Info.LastFetchStatus);
        int main = Environment.CurrentManagedThreadId;
        int? continuedOn = null;
        // The thread id is stored by the continuation and compared below, to show that it ran on
        // the thread that runs the frames and not on a pool thread.
        var continued = rc.ContinueWithOnMainThread(fetch, _ => continuedOn = Environment.CurrentManagedThreadId);
        h.Frame();
        h.Frame();
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.True(continued.IsCompletedSuccessfully);
        Assert.Equal(main, continuedOn);
        Assert.Equal(LastFetchStatus.Success, rc.DefaultInstance.Info.LastFetchStatus);
        // Fetched values stay inactive until ActivateAsync has completed, so a fetch alone changes
        // nothing the game reads.
        Assert.Empty(rc.DefaultInstance.ActiveValues);

        var activate = rc.DefaultInstance.ActivateAsync();
        h.Run(0.5);
        Assert.True(activate.IsCompletedSuccessfully);
        Assert.True(await activate);
        Assert.Equal("1", rc.DefaultInstance.ActiveValues["a"]);
        // The JSON holds the number 2, yet active values are strings.
        Assert.Equal("2", rc.DefaultInstance.ActiveValues["b"]);

        // The last fetch is well under an hour old, so its result is reused: the task succeeds
        // while Fetches stays at 1.
        var cached = rc.DefaultInstance.FetchAsync(TimeSpan.FromHours(1));
        h.Frame();
        Assert.True(cached.IsCompletedSuccessfully);
        Assert.Equal(1, rc.DefaultInstance.Fetches);
    }

    /// <summary>
    /// The first two rows fail by address, missing or not a web scheme, although the responder
    /// would answer. The last two have a good address and a 200 status but a body that is not a
    /// JSON object.
    /// </summary>
    [Theory]
    [InlineData(null, "{}")]
    [InlineData("ftp://config.example/x", "{}")]
    [InlineData("https://config.example/x", "[1, 2]")]
    [InlineData("https://config.example/x", "not json")]
    public void A_fetch_without_a_usable_address_or_answer_fails(string? url, string body)
    {
        using var h = new SdkHost(s => s.Services.RemoteConfigUrl = url);
        h.Network.Responder = _ => new WebResult(true, 200, body, null);
        var fetch = h.Sdk.RemoteConfig.DefaultInstance.FetchAsync(TimeSpan.Zero);
        h.Frame();
        h.Frame();
        Assert.True(fetch.IsFaulted);
        // A faulted task wraps its error in an AggregateException, hence the look at
        // InnerException.
        Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
        Assert.Equal(LastFetchStatus.Failure, h.Sdk.RemoteConfig.DefaultInstance.Info.LastFetchStatus);
    }
}
