/*
 * Checks that a consent answer outlives the run in which it was given. One test answers in a first
 * host, reads the number left in the store and seeds a second host with it; the others reach the
 * form again through the game's own buttons and expect the stored number to change. They wait for
 * the dialog with RunUntilOrFail, answer it, and let a second of real time pass before reading the
 * store, so that the SDK's callbacks have run.
 */
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Sdk.Consent;

namespace Velmora.Game.Tests.Ads;

/// <summary>The player answers the consent question once; the pause menu's privacy choices ask it again.</summary>
[Collection(GameSingletons.Name)]
public sealed class ConsentMemoryTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_answer_is_kept_in_the_store_and_the_next_launch_asks_nothing(bool consent)
    {
        // Declared outside the using block because the first host is disposed before the second
        // one starts, and this number is all that passes between them.
        int stored;
        using (var first = AdsScene.Start())
        {
            first.RunUntilOrFail(() => first.Screen.ConsentDialogOpen, 5, "the first launch never asked");
            first.Screen.ConsentDialog!.Choose(consent);
            first.RunForReal(1);
            // The default of -1 tells "nothing was written" apart from a refusal, which is stored
            // as 0.
            stored = first.Store.GetInt(ConsentSdk.AnswerKey, -1);
        }

        Assert.Equal(consent ? 1 : 0, stored);

        // The next launch finds the answer in the store, as the player's device would keep it.
        using var next = AdsScene.Start(saved: [(ConsentSdk.AnswerKey, stored)]);
        // The dialog is checked after each frame for 10 s, so one that opened and closed again
        // would still fail the test.
        for (double end = next.Now + 10; next.Now < end;)
        {
            next.Frame();
            Assert.False(next.Screen.ConsentDialogOpen, $"the consent dialog came back at {next.Now:0.0} s");
        }

        Assert.Equal(0, next.Sdk.Consent.FormsShown);
        Assert.Contains("Consent.GetConsentStatus(Obtained)", next.Calls("Consent"));
        // The status Obtained tells only that an answer exists; this checks which one, so a stored
        // 0 must reach the mediation SDK as false without a new question.
        Assert.Equal(consent, next.Sdk.Mediation.UserConsent);
    }

    [Fact]
    public void The_privacy_choices_button_of_the_pause_menu_shows_the_form_again_and_the_new_answer_replaces_the_old()
    {
        using var host = GameTestHost.City(new()
        {
            AdSimulation = GameTestHost.ExactAds(),
            Online = true,
            AddToCity = s => StartScene.BuildAdsManager(s, GameTestHost.BuildAdsConfiguration),
        });
        var sdk = host.Sdk;
        host.RunUntilOrFail(() => sdk.Screen.ConsentDialogOpen, 5, "the first launch never asked");
        sdk.Screen.ConsentDialog!.Choose(true);
        host.RunForReal(1);
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));

        Assert.True(host.Press("PrivacyButton"));
        host.Frame();

        Assert.True(sdk.Screen.ConsentDialogOpen, string.Join("\n", sdk.Journal.Lines("Consent")));
        Assert.Equal(1, sdk.Consent.PrivacyOptionsShown);
        // The second answer is the opposite of the first, so a value left over from the first one
        // (1, true) cannot pass the checks below.
        sdk.Screen.ConsentDialog!.Choose(false);
        host.RunForReal(1);
        Assert.Equal(0, host.Store.GetInt(ConsentSdk.AnswerKey, -1));
        Assert.False(sdk.Mediation.UserConsent);
        Assert.False(sdk.Screen.ConsentDialogOpen);
    }

    [Fact]
    public void The_privacy_choices_button_of_the_menu_settings_shows_the_form_again()
    {
        using var host = new GameTestHost(new()
        {
            AdSimulation = GameTestHost.ExactAds(),
            Online = true,
            Saved = [(SavedKeys.Privacy, 1), (SavedKeys.FirstTime, 1), (SavedKeys.FirstTimeReward, 1)],
        }).Load(GameScenes.Start);
        var sdk = host.Sdk;
        host.RunUntilOrFail(() => sdk.Screen.ConsentDialogOpen, 5, "the first launch never asked");
        sdk.Screen.ConsentDialog!.Choose(true);
        host.RunUntilOrFail(() => host.Engine.Scenes.ActiveScene.Name == GameScenes.Garage, 30, "the menu never loaded");
        host.Frame();

        Assert.True(host.Press("SettingsButton"));
        Assert.True(host.Press("PrivacyChoices"));
        host.Frame();
        Assert.True(sdk.Screen.ConsentDialogOpen);
        Assert.Equal(1, sdk.Consent.PrivacyOptionsShown);
        sdk.Screen.ConsentDialog!.Choose(false);
        host.RunForReal(1);
        Assert.Equal(0, host.Store.GetInt(ConsentSdk.AnswerKey, -1));
    }
}
