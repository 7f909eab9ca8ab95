/*
 * Presses the main menu's buttons and checks the panels shown, the keys stored and the adverts
 * asked for. Each case starts a MenuHost on a store from Returning, which is past the first run,
 * and some start further hosts on the same store to see what a restart remembers. Advert checks
 * read the running list in run.Ads, so it is cleared just before the action of interest and then
 * compared in order. Payouts happen only when the case calls GrantReward, which separates asking
 * for an advert from being paid for it.
 */
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Platform.Audio;
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;
using Velmora.Platform.Widgets;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Menu;

/// <summary>The main menu's panels, cash, settings, links and the road to play, pressed as a player presses them.</summary>
[Collection(GameSingletons.Name)]
public sealed class MainMenuTests
{
    /// <summary>
    /// Sets the first-run flags and then the given pairs, so a pair that names one of those flags
    /// overrides it.
    /// </summary>
    private static MemoryPreferences Returning(params (string Key, int Value)[] values)
    {
        var store = new MemoryPreferences();
        store.SetInt(SavedKeys.Privacy, 1);
        store.SetInt(SavedKeys.FirstTime, 1);
        store.SetInt(SavedKeys.FirstTimeReward, 1);
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }

        return store;
    }

    [Fact]
    public void Store_packs_and_the_free_cash_advert_credit_the_balance_and_every_cash_text_follows()
    {
        using var run = MenuHost.Start(Returning());
        run.Tap("StoreButton");
        Assert.False(run.Shown("MainMenu"));
        run.Tap("Cash10000");
        Assert.Equal(10000, run.Cash);
        Assert.All(run.Menu.EconomyCash, c => Assert.Equal("10000", c.Text));
        run.Tap("Cash25000");
        Assert.Equal(35000, run.Cash);
        run.Tap("Cash50000");
        Assert.Equal(85000, run.Cash);

        // Nothing until the advert pays out; then 500 and the popup, each time.
        run.Tap("FreeCash");
        Assert.Equal(85000, run.Cash);
        Assert.False(run.Shown("FreeCashPanel"));
        run.Ads.GrantReward();
        Assert.Equal(85500, run.Cash);
        Assert.True(run.Shown("FreeCashPanel"));
        // Called directly while the popup from the first payout is still open. The second payout
        // must still credit its 500, from 85500 to 86000, and leave the popup showing.
        run.Menu.AdFreeCash();
        run.Ads.GrantReward();
        Assert.Equal(86000, run.Cash);
        Assert.True(run.Shown("FreeCashPanel"));
        Assert.All(run.Menu.EconomyCash, c => Assert.Equal("86000", c.Text));
        run.Tap("FreeCashOk");
        Assert.False(run.Shown("FreeCashPanel"));

        run.Ads.Requests.Clear();
        run.Tap("RemoveAdsButton");
        Assert.Equal(["RemoveADs"], run.Ads.Names);
        run.Tap("StoreBack");
        // The list was not cleared in between, so RemoveADs is still in front and only the
        // interstitial is new from leaving the store.
        Assert.Equal(["RemoveADs", "ShowInterstitialWithLoading"], run.Ads.Names);
        Assert.True(run.Shown("MainMenu"));
    }

    [Fact]
    public void Quality_buttons_apply_the_level_at_once_and_the_stored_choice_is_marked_at_the_next_start()
    {
        var store = Returning();
        using (var run = MenuHost.Start(store))
        {
            // With nothing stored the first mark is lit, which is the mark for level 0.
            Assert.Equal([true, false, false], run.Menu.SelectedResolutions.Select(m => m.ActiveSelf));
            run.Tap("SettingsButton");
            run.Tap("Quality_Medium");
            // The button's level goes to the device and to the store at once: Low is 0, Medium 1
            // and High 2.
            Assert.Equal(1, run.Engine.Device.Quality.Level);
            Assert.Equal(1, store.GetInt(SavedKeys.Graphics));
            run.Tap("Quality_Low");
            Assert.Equal(0, run.Engine.Device.Quality.Level);
            run.Tap("Quality_High");
            Assert.Equal(2, store.GetInt(SavedKeys.Graphics));
            // The marks have not moved during this visit although High is stored. They are set at
            // the start, which the second host below shows.
            Assert.Equal([true, false, false], run.Menu.SelectedResolutions.Select(m => m.ActiveSelf));

            // The volume: the slider sets the master volume through the sound manager (null-safe without one).
            run.Menu.Sound.Value = 0.25f;
            run.Tap("SaveSettings");
            Assert.True(run.Shown("MainMenu"));
        }

        using (var next = MenuHost.Start(store))
        {
            Assert.Equal([false, false, true], next.Menu.SelectedResolutions.Select(m => m.ActiveSelf));
            // The slider is filled from the listener's volume at the start, so it is compared with
            // the new engine's own value.
            Assert.Equal(AudioListener.Of(next.Engine).Volume, next.Menu.Sound.Value);
        }
    }

    [Fact]
    public void Saving_an_empty_name_stores_it_and_clears_the_main_menus_name_at_once()
    {
        var store = Returning();
        store.SetString(SavedKeys.InputData, "Mira");
        using var run = MenuHost.Start(store);
        Assert.Equal("Mira", run.Text("PlayerName"));
        run.Tap("ProfileButton");
        Assert.Equal("Mira", run.Text("NameView"));
        // The input field was left untouched: NameView shows the stored name, but saving takes the
        // input, which is empty, and so overwrites Mira.
        run.Tap("SaveProfile");
        Assert.Equal("", store.GetString(SavedKeys.InputData));
        Assert.Equal("", run.Text("PlayerName"));
        Assert.True(run.Shown("MainMenu"));
    }

    [Fact]
    public void Links_open_through_the_device_and_only_web_addresses_leave_the_game()
    {
        using var run = MenuHost.Start(Returning());
        run.Tap("RateUs");
        run.Tap("PolicyLink");
        // Neither address is a web address, so both must be refused before they reach the device:
        // the opener ends with the two links above only, and the log gains one warning for each
        // refusal.
        run.Menu.OpenUrl("file:///etc/passwd");
        run.Menu.OpenUrl("javascript:alert(1)");
        var opener = (UrlOpener)run.Engine.Device.UrlOpener;
        Assert.Equal(["https://www.example.com/velmora-bus", "https://www.example.com/velmora-bus/privacy"], opener.Opened.Select(u => u.ToString()));
        Assert.Equal(2, run.Game.Log.Messages(LogLevel.Warning).Count(m => m.StartsWith("Refused to open", StringComparison.Ordinal)));
    }

    [Fact]
    public void Exit_asks_first_and_quits_only_on_yes()
    {
        using var run = MenuHost.Start(Returning());
        run.Tap("ExitButton");
        Assert.True(run.Shown("ExitPanel"));
        Assert.False(run.Shown("MainMenu"));
        run.Tap("ExitNo");
        Assert.True(run.Shown("MainMenu"));
        // Answering no only goes back to the menu; the quit request appears after the second
        // round, on yes.
        Assert.False(run.Engine.QuitRequested);
        run.Tap("ExitButton");
        run.Tap("ExitYes");
        Assert.True(run.Engine.QuitRequested);
    }

    [Fact]
    public void The_adverts_choice_is_offered_until_the_player_plays_without_them_then_play_starts_at_once()
    {
        var store = Returning();
        using (var run = MenuHost.Start(store))
        {
            // Goes straight to the step that starts play, without passing through the garage and
            // the mode selection.
            run.Menu.GotoGamePlay();
            Assert.True(run.Shown("AdsPanel"));
            run.Ads.Requests.Clear();
            run.Tap("PlayWithAds");
            Assert.Equal(0, store.GetInt(SavedKeys.AdsGone));
            // The loading panel's medium rectangle, then the interstitial just before the city loads.
            Assert.Equal(["ShowMediumRect", "ShowInterstitialWithLoading"], run.Ads.Names);
            // The scene change takes effect with the next frame, so the active scene is read only
            // after one has run.
            run.Game.Frame();
            Assert.Equal(GameScenes.Velmora, run.Engine.Scenes.ActiveScene.Name);
        }

        using (var run = MenuHost.Start(store))
        {
            run.Menu.GotoGamePlay();
            Assert.True(run.Shown("AdsPanel"));
            run.Tap("PlayWithoutAds");
            // This stored flag is what the third start depends on, so the three blocks have to run
            // in this order on the shared store.
            Assert.Equal(1, store.GetInt(SavedKeys.AdsGone));
        }

        using (var run = MenuHost.Start(store))
        {
            run.Ads.Requests.Clear();
            run.Menu.GotoGamePlay();
            Assert.False(run.Shown("AdsPanel"));
            // With the flag stored, the adverts are removed first and the loading panel opens
            // directly; no interstitial has been asked for at this point.
            Assert.Equal(["RemoveADs", "ShowMediumRect"], run.Ads.Names);
            run.Game.Frame();
            Assert.Equal(GameScenes.Velmora, run.Engine.Scenes.ActiveScene.Name);
        }
    }

    [Fact]
    public void The_loading_panel_after_the_mode_selection_does_not_bring_the_top_banner_back_but_leaving_the_selection_does()
    {
        using var run = MenuHost.Start(Returning());
        run.Tap("PlayButton");
        run.Ads.Requests.Clear();
        run.Game.RunFor(FakeLoading.ShowSeconds + 0.1);
        // This is the ordinary end of the loading panel, on the way into the garage: when it
        // closes, the top banner comes back.
        Assert.Equal(["ShowTopBannerWithMediation"], run.Ads.Names);

        run.Tap("SelectBus");
        // Selecting a bus raises this flag, and the same loading panel then closes without asking
        // for the banner. Going back from the mode selection lowers it again and asks for the
        // banner itself.
        Assert.True(run.Menu.HideBannerOnDisable);
        Assert.True(run.Shown("ModeSelPanel"));
        Assert.False(run.Shown("VehSelPanel"));
        run.Ads.Requests.Clear();
        run.Game.RunFor(FakeLoading.ShowSeconds + 0.1);
        Assert.False(run.Shown("Loading"));
        Assert.DoesNotContain("ShowTopBannerWithMediation", run.Ads.Names);

        run.Tap("ModeBack");
        Assert.Equal("ShowTopBannerWithMediation", run.Ads.Names.Last());
        Assert.False(run.Menu.HideBannerOnDisable);
        Assert.True(run.Shown("VehSelPanel"));
    }

    [Fact]
    public void The_main_menu_shows_exactly_one_offer_each_time_it_is_shown()
    {
        using var run = MenuHost.Start(Returning());
        var offers = run.Object("Offers").GetComponent<RandomOffer>()!;
        Assert.Equal(3, offers.Offers.Count);
        var seen = new HashSet<int>();
        // Which offer appears is left to chance, so the menu is shown many times over. If the
        // picks were even and independent, the odds of missing one of three in 30 rounds would be
        // about 1 in 64000.
        for (int i = 0; i < 30; i++)
        {
            Assert.Single(offers.Offers, o => o.ActiveSelf);
            seen.Add(offers.Shown);
            Assert.True(offers.Offers[offers.Shown].ActiveSelf);
            run.Tap("StoreButton");
            // Leaving the main menu hides the current offer, so coming back makes a new pick and
            // cannot leave two showing.
            Assert.All(offers.Offers, o => Assert.False(o.ActiveSelf));
            run.Tap("StoreBack");
        }

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Every_panel_is_reached_and_left_with_the_keyboard_alone()
    {
        using var run = MenuHost.Start(Returning());
        var ui = UiInput.For(run.Engine);
        // Moves the focus forward until the named control has it, for at most 40 moves. Nothing
        // focused counts as not found yet, and a control that is never reached fails the check
        // after the loop instead of looping for ever.
        void Focus(string name)
        {
            for (int i = 0; i < 40 && ui.Focused?.Owner.Name != name; i++)
            {
                ui.Navigate(NavDirection.Next);
            }

            Assert.Equal(name, ui.Focused?.Owner.Name);
        }

        foreach (var (open, panel) in new[] { ("StoreButton", "StorePanel"), ("SettingsButton", "SettingPanel"), ("DailyButton", "DailyRewardPanel"), ("ProfileButton", "ProfilePanel"), ("ExitButton", "ExitPanel") })
        {
            Focus(open);
            // Submit and Cancel report whether they were handled, so a key press that goes nowhere
            // fails here and not only at the panel check.
            Assert.True(ui.Submit());
            Assert.True(run.Shown(panel), panel);
            Assert.True(ui.Cancel(), $"Esc leaves {panel}");
            Assert.False(run.Shown(panel), panel);
            Assert.True(run.Shown("MainMenu"));
        }

        // Into the garage and out again: arrows step the buses once the loading panel has gone.
        Focus("PlayButton");
        ui.Submit();
        // The garage buttons are covered until the loading panel has gone, so the focus is moved
        // only after this wait.
        run.Game.RunFor(FakeLoading.ShowSeconds + 0.1);
        Focus("NextBus");
        ui.Submit();
        // The stored index moving from 0 to 1 shows that the keyboard press stepped the garage
        // just as a tap would.
        Assert.Equal(1, run.Store.GetInt(SavedKeys.SelectedCar));
        Assert.True(ui.Cancel());
        Assert.True(run.Shown("MainMenu"));
        Assert.False(run.Shown("Garage"));
    }
}
