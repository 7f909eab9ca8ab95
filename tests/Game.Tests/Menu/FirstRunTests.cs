/*
 * Plays the opening of the game as a new player meets it and follows what is kept in the store.
 * The first case uses MenuHost on a fresh store, goes through privacy, profile and the first
 * reward in the order the menu enforces, then starts a second host on the same store to see that
 * none of it comes back. The second case begins at the start scene, buys a bus with store cash,
 * drives in the city and returns to the menu. Each tap depends on the panel opened by the one
 * before it, so the steps cannot be reordered.
 */
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Game.Scenes.Menu;
using Velmora.Platform.Storage;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Menu;

/// <summary>The first start on a fresh store, as a player goes through it, and the start after it.</summary>
[Collection(GameSingletons.Name)]
public sealed class FirstRunTests
{
    [Fact]
    public void A_fresh_store_runs_privacy_profile_and_the_first_reward_then_the_next_start_opens_on_the_main_menu()
    {
        // Created outside both hosts, so it outlives the first one and carries the saved keys into
        // the second start.
        var store = new MemoryPreferences();
        using (var run = MenuHost.Start(store))
        {
            Assert.True(run.Shown("PrivacyPolicyPanel"));
            Assert.True(run.Shown("MainMenu"));
            Assert.Equal(["0", "0", "0", "0"], run.Menu.EconomyCash.Select(c => c.Text));
            // Shown is true for both the menu and the panel over it, so the failed press is what
            // proves that input is blocked.
            Assert.False(run.Press("PlayButton"), "the privacy panel must cover the main menu");

            run.Tap("ReadPolicy");
            Assert.Equal("https://www.example.com/velmora-bus/privacy", Assert.Single(((Platform.Devices.UrlOpener)run.Engine.Device.UrlOpener).Opened).ToString());

            run.Tap("AcceptPrivacy");
            Assert.Equal(1, store.GetInt(SavedKeys.Privacy));
            Assert.False(run.Shown("PrivacyPolicyPanel"));
            Assert.False(run.Shown("MainMenu"));
            Assert.True(run.Shown("ProfilePanel"));
            Assert.Equal("", run.Text("NameView"));
            Assert.Equal("", run.Text("DateView"));

            run.Type("NameInput", "Mira");
            run.Type("DateInput", "12 May");
            // Drops what was requested during the start, so the list below holds only what saving
            // the profile asks for, in order.
            run.Ads.Requests.Clear();
            run.Tap("SaveProfile");
            Assert.Equal(["ShowInterstitialWithLoading", "ShowTopBannerWithMediation"], run.Ads.Names);
            Assert.Equal("Mira", store.GetString(SavedKeys.InputData));
            Assert.Equal("12 May", store.GetString(SavedKeys.InputDate));
            Assert.Equal("Mira", run.Text("PlayerName"));
            // Saving the profile sets FirstTime, while FirstTimeReward is set only when the reward
            // popup is collected further down. The two flags mark separate stages of the first
            // run.
            Assert.Equal(1, store.GetInt(SavedKeys.FirstTime));

            // The calendar instead of the main menu, and no way out of it before the first reward.
            Assert.True(run.Shown("DailyRewardPanel"));
            Assert.False(run.Shown("MainMenu"));
            // The back button stays away until the popup has been collected, so the player cannot
            // skip the first claim.
            Assert.False(run.Shown("DailyBack"));
            Assert.True(run.Shown("BonusWaiting"));
            Assert.False(run.Shown("RemainingTime"));
            Assert.True(run.Shown("Highlight_0"));

            run.Host.RunFrames(3);
            run.Tap("Claim_0");
            Assert.True(run.Shown("RewardPanel"));
            Assert.Equal("200", run.Text("RewardAmount"));
            Assert.Equal(200, run.Cash);
            Assert.All(run.Menu.EconomyCash, c => Assert.Equal("200", c.Text));
            Assert.False(run.Shown("Claim_0"));
            Assert.True(run.Shown("Claimed_0"));

            run.Tap("CollectReward");
            // Collecting the popup, not the claim itself, ends the first run: it stores the flag
            // and brings the back button in.
            Assert.Equal(1, store.GetInt(SavedKeys.FirstTimeReward));
            Assert.False(run.Shown("RewardPanel"));
            Assert.True(run.Shown("DailyBack"));
            Assert.True(run.Object("DoubleReward").ActiveSelf);

            run.Tap("DailyBack");
            Assert.True(run.Shown("MainMenu"));
            Assert.False(run.Shown("DailyRewardPanel"));
        }

        using (var next = MenuHost.Start(store))
        {
            Assert.True(next.Shown("MainMenu"));
            Assert.False(next.Shown("PrivacyPolicyPanel"));
            Assert.False(next.Shown("ProfilePanel"));
            Assert.False(next.Shown("DailyRewardPanel"));
            Assert.Equal("Mira", next.Text("PlayerName"));
            Assert.All(next.Menu.EconomyCash, c => Assert.Equal("200", c.Text));

            next.Tap("ProfileButton");
            Assert.Equal("Mira", next.Text("NameView"));
            Assert.Equal("12 May", next.Text("DateView"));
            // The same button led to the calendar on the first run; with both first-run flags
            // stored it now returns to the main menu.
            next.Tap("SaveProfile");
            Assert.True(next.Shown("MainMenu"));
            Assert.False(next.Shown("DailyRewardPanel"));

            // The day already claimed: the calendar shows its mark, a countdown and a back button.
            next.Tap("DailyButton");
            next.Host.Frame();
            Assert.True(next.Shown("Claimed_0"));
            Assert.False(next.Shown("Claim_1"));
            Assert.True(next.Shown("RemainingTime"));
            Assert.True(next.Shown("DailyBack"));
        }
    }

    [Fact]
    public void A_first_session_from_the_first_scene_buys_a_bus_with_store_cash_drives_it_and_comes_home_with_the_balance_kept()
    {
        using var run = MenuHost.Start(scene: GameScenes.Start);
        var engine = run.Engine;
        // Runs the start-up scenes until the garage scene is active, and fails with this message
        // if 30 seconds are not enough.
        run.Game.RunUntilOrFail(() => engine.Scenes.ActiveScene.Name == GameScenes.Garage, 30, "the start-up chain never reached the menu");
        run.Game.Frame();

        run.Tap("AcceptPrivacy");
        run.Type("NameInput", "Ada");
        run.Tap("SaveProfile");
        run.Game.RunFor(0.1);
        run.Tap("Claim_0");
        run.Tap("CollectReward");
        run.Tap("DailyBack");

        run.Tap("StoreButton");
        run.Tap("Cash10000");
        run.Tap("StoreBack");
        // 200 from the first daily claim plus the pack of 10000.
        Assert.Equal(10200, run.Cash);

        run.Tap("PlayButton");
        // The loading panel covers the garage while it is up, so the wait runs slightly past its
        // show time before the next button is tapped. The same wait follows the bus selection.
        run.Game.RunFor(FakeLoading.ShowSeconds + 0.1);
        run.Tap("NextBus");
        run.Tap("BuyBus");
        Assert.Equal(10200 - MenuContent.Prices[1], run.Cash);
        run.Tap("SelectBus");
        run.Game.RunFor(FakeLoading.ShowSeconds + 0.1);
        run.Tap("ModePlay");
        run.Tap("PlayWithoutAds");
        run.Game.Frame();
        Assert.Equal(GameScenes.Velmora, engine.Scenes.ActiveScene.Name);
        var gm = run.Game.Manager;
        // Pairs each bus with its index and keeps the active ones, so this checks both that bus 1
        // was brought along and that no other bus is switched on.
        Assert.Equal([1], gm.DummyBuses.Select((b, i) => (b, i)).Where(p => p.b.ActiveSelf).Select(p => p.i));
        Assert.Equal(SavedKeys.Digits(10200 - MenuContent.Prices[1]), gm.EconomyBarTexts[0].Text);

        run.Tap("CloseObjective");
        run.Tap("PauseButton");
        run.Tap("HomeButton");
        // Waits for the scene change, after which the menu is built anew. The balance and the
        // owned bus checked below therefore come from the store.
        run.Game.RunUntilOrFail(() => engine.Scenes.ActiveScene.Name == GameScenes.Garage, 10, "home never reached the menu");
        run.Game.Frame();
        Assert.True(run.Shown("MainMenu"));
        Assert.False(run.Shown("PrivacyPolicyPanel"));
        Assert.All(run.Menu.EconomyCash, c => Assert.Equal(SavedKeys.Digits(10200 - MenuContent.Prices[1]), c.Text));
        Assert.Equal(1, run.Store.GetInt(SavedKeys.Car(1)));
    }
}
