/*
 * Builds the daily bonus calendar and its reward popup once, and wires them to the menu and the
 * bonus logic. Build creates the objects, sets which of them start hidden, and stores references
 * in the fields and lists of MenuManager and Dailybonus, which act on them through the button
 * handlers. The three per-day lists are filled in step, so one index means the same day in each of
 * them.
 */
using System.Numerics;
using Velmora.Game.Menu;
using Velmora.Game.Scenes.Hud;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes.Menu;

/// <summary>
/// Lays out the seven-day calendar (a card per day with its claim button, highlight and claimed mark, the
/// countdown or the reward-waiting ribbon, the back button) and the reward popup with the double-reward button.
/// </summary>
internal static class DailyBonusPanels
{
    public static void Build(SceneObject canvas, MenuManager menu, Dailybonus bonus)
    {
        var card = MenuUi.Card(canvas, "DailyRewardPanel", new Vector2(1600, 820), "DAILY BONUS");
        // The parent is stored, not the card, so that showing and hiding takes in the whole panel.
        menu.DailyRewardPanel = card.Parent!;
        menu.EconomyCash.Add(MenuUi.CashBadge(card, "DailyCash", AnchorPreset.TopLeft, new Vector2(40, 34)));
        // Two handlers run on one press. Because onClick is passed by name, they have to be given
        // as one collection.
        var back = MenuUi.Button(card, "DailyBack", AnchorPreset.TopRight, new Vector2(-40, 34), new Vector2(96, 96), "", Ui.Muted, IconKind.Close, onClick: [menu.CloseDailyReward, bonus.back]);
        bonus.DailyRewardBackBtn = back.Owner;
        MenuUi.SetBack(card, back);

        const float tile = 200f;
        const float gap = 14f;
        // Left edge of the centred row: 7 tiles of 200 and 6 gaps of 14 make 1484, so left is
        // -742. Day 0 is then centred at -642 and day 6 at 642. The 7 and 6 are fixed while the
        // loop follows Rewards.Count, so change them together.
        float left = -((7 * tile) + (6 * gap)) * 0.5f;
        for (int d = 0; d < Dailybonus.Rewards.Count; d++)
        {
            // The claim handler needs its own copy: a for loop has one variable d, and by the time
            // of a click it would hold Rewards.Count for every button.
            int day = d;
            var at = new Vector2(left + (tile * 0.5f) + (d * (tile + gap)), -30);
            // Created before the day card and 16 larger both ways, so it shows behind it as a rim
            // 8 wide. That stays within the gap of 14 between tiles.
            var highlight = Ui.Rect(card, $"Highlight_{d}", AnchorPreset.Center, at, new Vector2(tile + 16, 396), MenuUi.Gold, radius: 30).Owner;
            highlight.SetActive(false);
            var dayCard = Ui.Rect(card, $"Day_{d}", AnchorPreset.Center, at, new Vector2(tile, 380), Rgba.FromHex("#1E2A3C"), radius: 24).Owner;
            Ui.Text(dayCard, "Caption", AnchorPreset.Top, new Vector2(0, 16), new Vector2(tile, 50), $"DAY {d + 1}", 36, MenuUi.Gold);
            Ui.Rect(dayCard, "Coin", AnchorPreset.Top, new Vector2(0, 86), new Vector2(80, 80), MenuUi.Gold, icon: IconKind.Coin);
            Ui.Text(dayCard, "Amount", AnchorPreset.Top, new Vector2(0, 180), new Vector2(tile, 56), Dailybonus.Rewards[d].ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Ui.TextColor);
            var claim = MenuUi.Button(dayCard, $"Claim_{d}", AnchorPreset.Bottom, new Vector2(0, -20), new Vector2(tile - 24, 80), "CLAIM", Ui.Go, fontSize: 32, onClick: () => bonus.GetBonus(day)).Owner;
            claim.SetActive(false);
            // Covers the whole day card as a translucent veil, being created after the card's
            // other parts. It does not block clicks, so it does not disable the claim button
            // beneath.
            var claimed = Ui.Rect(dayCard, $"Claimed_{d}", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Rgba.FromHex("#0B1220C8"), radius: 24).Owner;
            Ui.Rect(claimed, "Check", AnchorPreset.Center, new Vector2(0, 30), new Vector2(110, 110), Rgba.FromHex("#69F0AE"), radius: 55, icon: IconKind.Check);
            Ui.Text(claimed, "Text", AnchorPreset.Bottom, new Vector2(0, -30), new Vector2(tile, 50), "CLAIMED", 30, Rgba.FromHex("#69F0AE"));
            claimed.SetActive(false);
            bonus.BtnsToClaimReward.Add(claim);
            bonus.CurrentRewardToCollect.Add(highlight);
            bonus.AlreadyClaimed.Add(claimed);
        }

        var countdown = Ui.Text(card, "RemainingTime", AnchorPreset.Bottom, new Vector2(0, -60), new Vector2(600, 90), Dailybonus.CountdownText(MenuContent.BonusCountdownSeconds), 72, Ui.TextColor);
        // A child of the countdown's object, so it appears and disappears with it; the negative y
        // places it above the digits.
        Ui.Text(countdown.Owner, "Caption", AnchorPreset.Top, new Vector2(0, -50), new Vector2(600, 50), "NEXT REWARD IN", 32, MenuUi.Soft);
        bonus.PanelRemaningTimeTxt = countdown;

        // Takes the same spot as the countdown, so only one of the two should be visible; the
        // countdown is the one that starts shown.
        var waiting = Ui.Rect(card, "BonusWaiting", AnchorPreset.Bottom, new Vector2(0, -60), new Vector2(1000, 110), Rgba.FromHex("#2EAD5B40"), radius: 30).Owner;
        Ui.Fill(waiting, "Text", "YOUR REWARD IS WAITING: CLAIM IT!", 44, Rgba.FromHex("#69F0AE"));
        waiting.SetActive(false);
        // Bonuspanel is this ribbon; BonusPanel, differing only in one capital, is the popup
        // below. Swapping them compiles without complaint.
        bonus.Bonuspanel = waiting;

        var popup = MenuUi.Card(canvas, "RewardPanel", new Vector2(900, 600), "DAILY REWARD");
        menu.RewardPanel = popup.Parent!;
        // The same object as menu.RewardPanel, so either class can switch the popup and both see
        // the result.
        bonus.BonusPanel = popup.Parent!;
        Ui.Rect(popup, "Coin", AnchorPreset.Center, new Vector2(-170, -60), new Vector2(110, 110), MenuUi.Gold, icon: IconKind.Coin);
        bonus.BonusTxt = Ui.Text(popup, "RewardAmount", AnchorPreset.Center, new Vector2(60, -60), new Vector2(360, 120), "0", 96, MenuUi.Gold);
        bonus.X2Button = MenuUi.Button(popup, "DoubleReward", AnchorPreset.Bottom, new Vector2(-200, -50), new Vector2(360, 110), "x2 WATCH AD", Ui.Calm, IconKind.Play, 36, bonus.DoubleReward).Owner;
        // Collecting runs the menu's handler and the bonus's. The button also serves as the
        // popup's back button, so going back takes the same path.
        var collect = MenuUi.Button(popup, "CollectReward", AnchorPreset.Bottom, new Vector2(200, -50), new Vector2(360, 110), "COLLECT", Ui.Go, IconKind.Check, 40, menu.CloseRewardPanel, bonus.CloseRewardPanel);
        MenuUi.SetBack(popup, collect);
    }
}
