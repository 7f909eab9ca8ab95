/*
 * Follows the consent flow through the simulated SDKs: the update request, the loading of the
 * form, its showing, and the load that follows the answer. A test sets the simulation up through
 * AdsScene.Start, lets real time pass, then compares the journal, where "Consent." begins a call
 * made by the game and "Consent>" a callback from the SDK. The later tests turn to ConsentManager,
 * which hands over the mediation key and starts the SDKs; they count initialise calls to see how
 * often that happened.
 */
using Velmora.Game.Ads;
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk.Consent;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Ads;

[Collection(GameSingletons.Name)]
public sealed class ConsentTests
{
    [Fact]
    public void A_failed_consent_update_writes_two_lines_loads_no_form_and_adverts_load_as_usual()
    {
        using var h = AdsScene.Start(online: false);
        h.RunForReal(1);

        // The filter keeps only the lines of the form error, so other errors in the log do not
        // matter. The failure is written twice: first the bare code, then the code with its
        // message.
        Assert.Equal(
            ["FormError(2)", "FormError(2) Error making the consent request: the network is unreachable. 2"],
            h.Log.Messages(LogLevel.Error).Where(m => m.StartsWith("FormError", StringComparison.Ordinal)));
        // The failure ends the consent chain before a form is requested, yet the direct loads
        // below still go out: adverts do not wait for a successful consent update.
        Assert.DoesNotContain("Consent.LoadForm()", h.Calls("Consent"));
        Assert.Contains("Direct.LoadInterstitial(dn-test-000000/interstitial)", h.Calls("Direct"));
        Assert.Contains("Direct.LoadAppOpen(dn-test-000000/app-open)", h.Calls("Direct"));
    }

    [Fact]
    public void When_consent_is_required_the_form_shows_once_and_after_the_answer_is_loaded_again_but_not_shown()
    {
        using var h = AdsScene.Start();
        h.RunForReal(1);
        Assert.True(h.Screen.ConsentDialogOpen);
        Assert.Equal(1, h.Sdk.Consent.FormsShown);
        Assert.NotNull(h.Ads._consentForm);
        // Two requests meet in one dialog, which is why FormsShown is 1 while Requests is 2.
        // MediationAdapterTests shows that the mediation plugin is also asked for its dialog while
        // the player has not answered.
        Assert.Equal(2, h.Screen.ConsentDialog!.Requests);
        Assert.StartsWith(GameInfo.Title + " shows adverts", h.Screen.ConsentDialog.Message, StringComparison.Ordinal);

        h.Screen.ConsentDialog.Choose(consent: true);
        h.RunForReal(1);

        Assert.False(h.Screen.ConsentDialogOpen);
        Assert.Equal(1, h.Sdk.Consent.FormsShown);
        // Dismissing the form triggers another load, and the status read after it decides whether
        // to show: Required led to ShowForm(1), Obtained ends the chain with form 2 loaded and
        // held.
        Assert.Equal(
            [
                "Consent.Update(underAge=False, geography=Eea, testDevices=[\"\"])",
                "Consent>Updated(Required)",
                "Consent.IsConsentFormAvailable(true)",
                "Consent.LoadForm()",
                "Consent>FormLoaded(1)",
                "Consent.GetConsentStatus(Required)",
                "Consent.ShowForm(1)",
                "Consent>FormDismissed(1, ok)",
                "Consent.LoadForm()",
                "Consent>FormLoaded(2)",
                "Consent.GetConsentStatus(Obtained)",
            ],
            h.Lines("Consent"));
        Assert.True(h.Sdk.Mediation.UserConsent);
        Assert.Equal(2, h.Ads._consentForm!.Number);
    }

    [Fact]
    public void A_player_who_answered_before_gets_the_form_loaded_but_not_shown()
    {
        using var h = AdsScene.Start(simulate: s => s.Consent.AlreadyAnswered = true);
        h.RunForReal(1);
        Assert.Equal(0, h.Sdk.Consent.FormsShown);
        Assert.Contains("Consent.GetConsentStatus(Obtained)", h.Calls("Consent"));
        Assert.NotNull(h.Ads._consentForm);
        Assert.False(h.Screen.ConsentDialogOpen);
    }

    [Fact]
    public void Without_a_published_form_none_is_loaded()
    {
        using var h = AdsScene.Start(simulate: s => s.Consent.FormAvailable = false);
        h.RunForReal(1);
        Assert.Contains("Consent.IsConsentFormAvailable(false)", h.Calls("Consent"));
        Assert.DoesNotContain("Consent.LoadForm()", h.Calls("Consent"));
    }

    [Fact]
    public void A_form_that_fails_to_load_writes_its_error_and_shows_nothing()
    {
        // The latency leaves half a second between the LoadForm call and its result. The run stops
        // as soon as the call is journalled, so the network drops while the load is still under
        // way and the load itself fails, not the update before it.
        using var h = AdsScene.Start(simulate: s => s.Consent.Latency = 0.5);
        h.RunUntilOrFail(() => h.Calls("Consent").Contains("Consent.LoadForm()"));
        h.FakeNetwork.Reachability = NetworkReachability.NotReachable;
        h.RunForReal(1);
        Assert.Contains("FormError(2)", h.Log.Messages(LogLevel.Error));
        Assert.Null(h.Ads._consentForm);
        Assert.Equal(0, h.Sdk.Consent.FormsShown);
    }

    [Fact]
    public void The_consent_manager_gives_the_mediation_sdk_its_key_and_the_key_is_never_written_anywhere()
    {
        using var h = AdsScene.Start();
        h.RunForReal(3);
        string key = GameTestHost.BuildAdsConfiguration.MediationSdkKey;
        // The length ties the key to the journal entry below, which writes "<86 characters>" in
        // place of the key.
        Assert.Equal(86, key.Length);
        Assert.True(h.Sdk.Mediation.IsInitialized);
        Assert.Contains("Mediation.SetSdkKey(<86 characters>)", h.Calls("Mediation"));
        Assert.DoesNotContain(h.Sdk.Journal.Records, r => r.Detail.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(h.Log.Lines, l => l.Message.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(key, GameTestHost.BuildAdsConfiguration.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("too-short")]
    [InlineData("cat9ag498dyT5bl5GhcqrGi0qx020vorwNIvVaP3RjdmSlPUxY_u3JvQvB7KUdDWdM8_TVWzZRBb0WLaAUvFM!")]
    public void A_bad_mediation_key_is_caught_and_the_adverts_carry_on_with_the_direct_network(string key)
    {
        // Only the consent manager gets this key. The empty case really is passed on, because the
        // scene falls back to the configured key on null alone.
        using var h = AdsScene.Start(mediationKey: key);
        h.RunForReal(2);
        Assert.False(h.Sdk.Mediation.IsInitialized);
        // The direct network is started twice although the mediation start failed, so the bad key
        // does not stop the rest of the start-up. The single mediation call below is the attempt
        // that failed.
        Assert.Equal(2, h.Sdk.Direct.InitializeCalls);
        Assert.Equal(1, h.Sdk.Mediation.InitializeCalls);
        h.Ads.ShowInterstitialWithLoading();
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        Assert.Equal("Direct", h.Screen.FullScreen!.Network);
    }

    [Fact]
    public void Every_consent_manager_starts_the_sdks_and_survives_scene_loads()
    {
        using var h = AdsScene.Start();
        var second = h.Engine.CreateObject("ConsentManager 2").AddComponent<ConsentManager>(c => c.MEDIATION_SDK_KEY = GameTestHost.BuildAdsConfiguration.MediationSdkKey);
        h.Frame();
        Assert.Equal(3, h.Sdk.Direct.InitializeCalls);

        h.Engine.Scenes.LoadScene("Other");
        h.Frame();
        // "Other" holds one empty object, so both managers found here must have been carried over
        // from the first scene.
        Assert.Equal(2, h.Engine.FindObjectsOfType<ConsentManager>().Count());
        Assert.False(second.Owner.IsDestroyed);
    }

    [Fact]
    public void The_tracking_hooks_answer_no_at_once_and_restart_the_sdks()
    {
        using var h = AdsScene.Start();
        var manager = h.Engine.FindObjectOfType<ConsentManager>()!;
        bool? answer = null;
        manager.RequestATTConsentNative(a => answer = a);
        // A null answer would fail this check too, so it also proves that the callback ran inside
        // the call, with no frame in between.
        Assert.False(answer);

        int before = h.Sdk.Direct.InitializeCalls;
        manager.OnATTRequestCompleted(true);
        manager.CheckConsentStatus();
        manager.RequestATTConsent();
        // Each of the three hooks starts the direct SDK once, hence the 3. The count is taken
        // after RequestATTConsentNative, which is therefore left out of it.
        Assert.Equal(before + 3, h.Sdk.Direct.InitializeCalls);
    }
}
