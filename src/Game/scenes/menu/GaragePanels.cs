/*
 * Builds the garage's interface once and connects it to MenuManager, which handles moving between
 * screens, and VehicleSelection, which handles stepping, buying and test driving. Build creates
 * the panel and its buttons, and BuildStats adds the statistics card; both store the labels,
 * images and objects that change later in the garage's fields. The starting state is the one for a
 * bus that can be selected: SELECT is shown, while buy, test drive and the previous button are
 * hidden.
 */
using System.Numerics;
using Velmora.Game.Menu;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.Hud;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes.Menu;

/// <summary>
/// Lays out the garage's interface over the 3D stage (no backdrop, so the buses show): the bus's name, the four
/// statistics, the step buttons, buy and test drive or proceed, the VIP offer, and the not-enough-cash panel.
/// </summary>
internal static class GaragePanels
{
    public static void Build(SceneObject canvas, MenuManager menu, VehicleSelection garage)
    {
        // Made with Stretch and not with a card builder, since a card would put a box over the
        // stage. The Panel component and its back button therefore have to be set by hand.
        var panel = Ui.Stretch(canvas, "VehSelPanel");
        panel.AddComponent<Platform.Widgets.Panel>();
        menu.VehSelPanel = panel;

        var back = MenuUi.Button(panel, "GarageBack", AnchorPreset.TopLeft, new Vector2(30, 30), new Vector2(110, 110), "", Rgba.FromHex("#000000B0"), IconKind.ArrowLeft, onClick: menu.CloseVehSel);
        // The component was added just above, so the lookup cannot return null.
        panel.GetComponent<Platform.Widgets.Panel>()!.BackButton = back;
        menu.EconomyCash.Add(MenuUi.CashBadge(panel, "GarageCash", AnchorPreset.TopLeft, new Vector2(160, 43)));

        // Below the top banner's place in the middle of the top edge.
        var name = Ui.Text(panel, "BusName", AnchorPreset.Top, new Vector2(0, 110), new Vector2(560, 100), "", 58, MenuUi.Gold, shadow: true);
        panel.AddComponent<GarageBusName>(n =>
        {
            n.Text = name;
            // Keeps the order of BusCatalog.All, the order in which GarageStage also lists its
            // buses, so one index fits both. The invariant upper-casing gives the same letters
            // under every system language.
            n.Names = BusCatalog.All.Select(b => b.Name.ToUpperInvariant()).ToList();
        });

        // The amount comes from VehicleSelection.VipCash, so the caption follows when that value
        // is changed.
        MenuUi.Button(panel, "VipOffer", AnchorPreset.TopRight, new Vector2(-30, 30), new Vector2(540, 96), "VIP: ALL BUSES + " + VehicleSelection.VipCash, Rgba.FromHex("#8E24AA"), IconKind.Star, 32, garage.Vip_Offer);
        MenuUi.Button(panel, "UnlockAll", AnchorPreset.TopRight, new Vector2(-30, 140), new Vector2(540, 80), "UNLOCK EVERY BUS", Ui.Muted, IconKind.Lock, 30, garage.Unlock_All_Cars);

        BuildStats(panel, garage);

        garage.PrevBusBtn = MenuUi.Button(panel, "PrevBus", AnchorPreset.Bottom, new Vector2(-700, -50), new Vector2(130, 130), "", Rgba.FromHex("#000000B0"), IconKind.ArrowLeft, onClick: garage.PrevCar).Owner;
        // Hidden at the start because the garage opens on bus 0, which has none before it; the
        // next button stays visible.
        garage.PrevBusBtn.SetActive(false);
        garage.NextBusBtn = MenuUi.Button(panel, "NextBus", AnchorPreset.Bottom, new Vector2(700, -50), new Vector2(130, 130), "", Rgba.FromHex("#000000B0"), IconKind.ArrowRight, onClick: garage.nextCar).Owner;

        // Shares the bottom centre with the buy and test drive pair: it spans -230 to 230 and buy
        // -460 to -20, so they overlap and must not be shown together.
        garage.NextBtn = MenuUi.Button(panel, "SelectBus", AnchorPreset.Bottom, new Vector2(0, -50), new Vector2(460, 130), "SELECT", Ui.Go, IconKind.Check, 48, menu.OpenModeSel).Owner;
        // The caption is empty because the face is laid out by hand below: BUY from 30 to 170, the
        // coin from 170 to 226, the price from 236 to 426 of 440. The price has its own label so
        // that it can change alone.
        var buy = MenuUi.Button(panel, "BuyBus", AnchorPreset.Bottom, new Vector2(-240, -50), new Vector2(440, 130), "", Ui.Accent, onClick: garage.BuyCar);
        Ui.Text(buy.Owner, "Caption", AnchorPreset.Left, new Vector2(30, 0), new Vector2(140, 80), "BUY", 44, Rgba.FromHex("#1B1B1B"), TextAlign.MiddleLeft);
        Ui.Rect(buy.Owner, "Coin", AnchorPreset.Left, new Vector2(170, 0), new Vector2(56, 56), Rgba.FromHex("#1B1B1B"), icon: IconKind.Coin);
        garage.Car_Price = Ui.Text(buy.Owner, "Car_Price", AnchorPreset.Left, new Vector2(236, 0), new Vector2(190, 80), "0", 44, Rgba.FromHex("#1B1B1B"), TextAlign.MiddleLeft);
        garage.BuyBtn = buy.Owner;
        garage.TestDriveBtn = MenuUi.Button(panel, "TestDrive", AnchorPreset.Bottom, new Vector2(240, -50), new Vector2(440, 130), "TEST DRIVE", Ui.Calm, IconKind.Play, 40, garage.TestDrive).Owner;
        garage.BuyBtn.SetActive(false);
        garage.TestDriveBtn.SetActive(false);

        // Sits just above the button row: the buttons reach 180 up from the bottom edge, and this
        // line starts at 200.
        garage.EnoughCash = Ui.Text(panel, "EnoughCash", AnchorPreset.Bottom, new Vector2(0, -200), new Vector2(600, 50), "You can afford this bus", 30, Rgba.FromHex("#69F0AE"), shadow: true).Owner;
        garage.EnoughCash.SetActive(false);

        // Built under the garage panel and not under the canvas, so it is hidden along with the
        // garage, and built last so that it lies over the buttons.
        var card = MenuUi.Card(panel, "InsufficentPanel", new Vector2(960, 500), "NOT ENOUGH CASH");
        garage.InsufficentPanel = card.Parent!;
        Ui.Text(card, "Body", AnchorPreset.Top, new Vector2(0, 130), new Vector2(860, 120), "This bus costs more than you have. Get more cash in the store.", 36);
        // The two buttons go to different owners: the menu leads on to the store, while the garage
        // only closes its own notice.
        MenuUi.Button(card, "GetCash", AnchorPreset.Bottom, new Vector2(-220, -50), new Vector2(380, 110), "STORE", Ui.Go, IconKind.Coin, 40, menu.InsufficientContinue);
        var close = MenuUi.Button(card, "InsufficientClose", AnchorPreset.Bottom, new Vector2(220, -50), new Vector2(380, 110), "CLOSE", Ui.Muted, IconKind.Close, 40, garage.CloseInsufficent);
        MenuUi.SetBack(card, close);
        // Hidden last, once everything is built and wired; menu.VehSelPanel is the reference for
        // showing it.
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds one caption, value, track and bar per row, then hands the values and bars to the
    /// garage by position.
    /// </summary>
    private static void BuildStats(SceneObject panel, VehicleSelection garage)
    {
        var card = Ui.Rect(panel, "Stats", AnchorPreset.Right, new Vector2(-40, 0), new Vector2(560, 380), MenuUi.Panel, radius: 28).Owner;
        (string Caption, Rgba Colour)[] rows =
        [
            ("ACCELERATION", Rgba.FromHex("#FF7043")),
            ("BRAKING", Rgba.FromHex("#42A5F5")),
            ("NITRO", Rgba.FromHex("#AB47BC")),
            ("HANDLING", Rgba.FromHex("#66BB6A")),
        ];
        // Both arrays are sized by hand to the number of rows; a fifth row needs a larger size
        // here and its own assignments at the end.
        var texts = new Label[4];
        var bars = new Image[4];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows start at 30, 116, 202 and 288. The last bar ends at 288 + 46 + 18 = 352, inside
            // the card's 380.
            float y = 30 + (i * 86);
            Ui.Text(card, rows[i].Caption + "Caption", AnchorPreset.TopLeft, new Vector2(30, y), new Vector2(360, 40), rows[i].Caption, 30, MenuUi.Soft, TextAlign.MiddleLeft);
            texts[i] = Ui.Text(card, rows[i].Caption + "Value", AnchorPreset.TopRight, new Vector2(-30, y), new Vector2(120, 40), "0", 34, Ui.TextColor, TextAlign.MiddleRight);
            Ui.Rect(card, rows[i].Caption + "Track", AnchorPreset.TopLeft, new Vector2(30, y + 46), new Vector2(500, 18), Rgba.FromHex("#FFFFFF26"), radius: 9);
            // Has the same rectangle as the track and is created after it, so the unfilled part of
            // the bar shows the track.
            bars[i] = Ui.Rect(card, rows[i].Caption + "Bar", AnchorPreset.TopLeft, new Vector2(30, y + 46), new Vector2(500, 18), rows[i].Colour, radius: 9);
            bars[i].Fill = FillMethod.Horizontal;
        }

        // The indices follow the order of rows above, so reordering the rows means reordering
        // these eight assignments too; otherwise a value appears under the wrong caption.
        garage.Acceleration = texts[0];
        garage.Braking = texts[1];
        garage.Nitro = texts[2];
        garage.Handling = texts[3];
        garage.AccImage = bars[0];
        garage.BrakingImage = bars[1];
        garage.NitroImage = bars[2];
        garage.HandlingImage = bars[3];
    }
}
