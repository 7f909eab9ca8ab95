/*
 * Builds the store, settings, mode, advert and loading panels and hands their roots to a
 * MenuManager, whose methods the buttons call. The builders do not use each other's results; what
 * they share is the manager, whose fields they set and whose lists they append to, so running one
 * twice would leave duplicate entries. Panels made with MenuUi.Card start inactive through its
 * default argument, while the loading screen is put together by hand and switched off at the end.
 */
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Game.Scenes.Hud;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes.Menu;

/// <summary>Lays out the store with its free-cash popup, the settings, the mode selection, the adverts choice and the loading panel.</summary>
internal static class ShopPanels
{
    /// <summary>
    /// Builds two panels, the store and the free-cash popup. The popup is parented to the canvas
    /// and not to the store, since the main menu's offer also starts menu.AdFreeCash and the store
    /// may be closed then.
    /// </summary>
    public static void BuildStore(SceneObject canvas, MenuManager menu)
    {
        var card = MenuUi.Card(canvas, "StorePanel", new Vector2(1560, 860), "STORE");
        menu.StorePanel = card.Parent!;
        menu.EconomyCash.Add(MenuUi.CashBadge(card, "StoreCash", AnchorPreset.TopLeft, new Vector2(40, 34)));
        var back = MenuUi.Button(card, "StoreBack", AnchorPreset.TopRight, new Vector2(-40, 34), new Vector2(96, 96), "", Ui.Muted, IconKind.Close, onClick: menu.CloseStore);
        MenuUi.SetBack(card, back);

        (string Name, string Amount, Action Buy)[] packs =
        [
            ("Cash10000", "10000", menu.Get10000Cash),
            ("Cash25000", "25000", menu.Get25000Cash),
            ("Cash50000", "50000", menu.Get50000Cash),
        ];
        // Tiles are 440 wide and 490 apart, so their centres fall at -490, 0 and 490 with gaps of
        // 50, and the row spans -710 to 710 inside the card's half width of 780.
        for (int i = 0; i < packs.Length; i++)
        {
            // The tile's name gets the suffix "Tile" so that it differs from the button inside it:
            // Cash10000Tile holds Cash10000.
            var tile = Tile(card, packs[i].Name + "Tile", new Vector2(-490 + (i * 490), -110), "CASH PACK");
            Ui.Rect(tile, "Coin", AnchorPreset.Top, new Vector2(0, 74), new Vector2(72, 72), MenuUi.Gold, icon: IconKind.Coin);
            Ui.Text(tile, "Amount", AnchorPreset.Top, new Vector2(0, 150), new Vector2(400, 60), packs[i].Amount, 52, MenuUi.Gold);
            // Buy is read from the array now and passed as a finished delegate, so no lambda
            // captures i and no copy of it is needed.
            MenuUi.Button(tile, packs[i].Name, AnchorPreset.Bottom, new Vector2(0, -20), new Vector2(380, 80), "GET", Ui.Go, IconKind.Plus, 36, packs[i].Buy);
        }

        // The second row's centres at -245 and 245 are half a step of 490, which centres two tiles
        // under three. Its top edge is at 230 - 160 = 70, 20 below the first row's bottom edge at
        // 50.
        var free = Tile(card, "FreeCashTile", new Vector2(-245, 230), "FREE CASH");
        Ui.Text(free, "Line", AnchorPreset.Top, new Vector2(0, 90), new Vector2(400, 110), "Watch an advert for 500 cash.", 32);
        MenuUi.Button(free, "FreeCash", AnchorPreset.Bottom, new Vector2(0, -20), new Vector2(380, 80), "WATCH AD", Ui.Calm, IconKind.Play, 34, menu.AdFreeCash);

        var noAds = Tile(card, "RemoveAdsTile", new Vector2(245, 230), "NO ADS");
        Ui.Text(noAds, "Line", AnchorPreset.Top, new Vector2(0, 90), new Vector2(400, 110), "No more banners or breaks.", 32);
        MenuUi.Button(noAds, "RemoveAdsButton", AnchorPreset.Bottom, new Vector2(0, -20), new Vector2(380, 80), "REMOVE ADS", Ui.Stop, IconKind.Close, 34, menu.RemoveAds);

        var popup = MenuUi.Card(canvas, "FreeCashPanel", new Vector2(820, 460), "FREE CASH!");
        menu.FreeCashPanel = popup.Parent!;
        Ui.Rect(popup, "Coin", AnchorPreset.Center, new Vector2(-150, -10), new Vector2(100, 100), MenuUi.Gold, icon: IconKind.Coin);
        // The amount comes from MenuManager.FreeCashReward, while the "500 cash" in the tile above
        // and in MenuContent.Offers is plain text; a change of the reward has to be made in those
        // texts too.
        Ui.Text(popup, "Amount", AnchorPreset.Center, new Vector2(60, -10), new Vector2(300, 100), "+" + MenuManager.FreeCashReward, 72, MenuUi.Gold);
        var ok = MenuUi.Button(popup, "FreeCashOk", AnchorPreset.Bottom, new Vector2(0, -40), new Vector2(360, 100), "GREAT", Ui.Go, IconKind.Check, 40, menu.CloseFreeCashPanel);
        MenuUi.SetBack(popup, ok);
    }

    /// <summary>The settings: quality levels with the chosen one marked, the volume, the privacy choices and the policy.</summary>
    public static void BuildSettings(SceneObject canvas, MenuManager menu, IReadOnlyList<string> qualityNames)
    {
        var card = MenuUi.Card(canvas, "SettingPanel", new Vector2(1200, 860), "SETTINGS");
        menu.SettingPanel = card.Parent!;

        Ui.Text(card, "QualityCaption", AnchorPreset.TopLeft, new Vector2(70, 170), new Vector2(260, 90), "Quality", 38, align: TextAlign.MiddleLeft);
        // The quality buttons share 720 units, the same width as the slider below. Three names
        // give 240 each, so buttons of 220 start at 360, 600 and 840. With an empty list the
        // divisor stays 1 and the loop adds no buttons.
        float width = 720f / Math.Max(1, qualityNames.Count);
        for (int i = 0; i < qualityNames.Count; i++)
        {
            // A for loop has a single i that all its lambdas would share, so without this copy a
            // click on any quality button would pass the final count instead of its own level.
            int level = i;
            var button = MenuUi.Button(card, $"Quality_{qualityNames[i]}", AnchorPreset.TopLeft, new Vector2(360 + (i * width), 170), new Vector2(width - 20, 90), qualityNames[i].ToUpperInvariant(), Ui.Muted, fontSize: 34, onClick: () => menu.SetHighQuality(level));
            // Markers are appended in the order of the levels, so a marker's index in
            // SelectedResolutions equals the level its button passes, provided the list was empty
            // before. They start hidden; this method does not mark the current level.
            var marker = Ui.Rect(button.Owner, "Selected", AnchorPreset.TopRight, new Vector2(10, -10), new Vector2(42, 42), Ui.Go, radius: 21, icon: IconKind.Check).Owner;
            marker.SetActive(false);
            menu.SelectedResolutions.Add(marker);
        }

        Ui.Text(card, "VolumeCaption", AnchorPreset.TopLeft, new Vector2(70, 310), new Vector2(260, 90), "Volume", 38, align: TextAlign.MiddleLeft);
        Ui.Rect(card, "SpeakerIcon", AnchorPreset.TopLeft, new Vector2(290, 330), new Vector2(50, 50), Ui.TextColor, icon: IconKind.Speaker);
        var slider = Ui.Node(card, "VolumeSlider", AnchorPreset.TopLeft, new Vector2(360, 335), new Vector2(720, 40));
        menu.Sound = slider.AddComponent<Slider>();
        // The new value is dropped because ChangeVolume takes no argument; the slider has to be in
        // menu.Sound for the manager to reach it.
        menu.Sound.OnValueChanged.Add(_ => menu.ChangeVolume());

        Ui.Text(card, "PrivacyCaption", AnchorPreset.TopLeft, new Vector2(70, 450), new Vector2(260, 90), "Privacy", 38, align: TextAlign.MiddleLeft);
        // The lambda reads menu.Engine when the button is clicked, not while the panel is being
        // built.
        MenuUi.Button(card, "PrivacyChoices", AnchorPreset.TopLeft, new Vector2(360, 450), new Vector2(350, 90), "PRIVACY CHOICES", Ui.Muted, IconKind.Gear, 30, () => IPrivacyChoices.Open(menu.Engine));
        MenuUi.Button(card, "SettingsPolicy", AnchorPreset.TopLeft, new Vector2(730, 450), new Vector2(350, 90), "READ POLICY", Ui.Muted, IconKind.Menu, 30, () => menu.OpenUrl(MenuContent.PrivacyPolicyUrl));

        var save = MenuUi.Button(card, "SaveSettings", AnchorPreset.Bottom, new Vector2(0, -50), new Vector2(420, 110), "SAVE", Ui.Go, IconKind.Check, 42, menu.SaveSetting);
        // Esc presses SAVE, so closing the settings by key also goes through menu.SaveSetting.
        MenuUi.SetBack(card, save);
    }

    /// <summary>
    /// Builds the mode panel and the advert question. The mode panel gives Esc its BACK button; the
    /// advert panel sets none, so the player has to pick one of its two buttons.
    /// </summary>
    public static void BuildModeSelection(SceneObject canvas, MenuManager menu)
    {
        var card = MenuUi.Card(canvas, "ModeSelPanel", new Vector2(1100, 660), "CHOOSE A MODE");
        menu.ModeSelPanel = card.Parent!;
        // Passes its own size, as the default 440 would be too narrow for the 700 wide line of
        // text. At 300 high it ends 150 below the centre, clear of BACK, which starts at 200.
        var tile = Tile(card, "CityModeTile", new Vector2(0, 0), "CITY DRIVE", new Vector2(760, 300));
        Ui.Text(tile, "Line", AnchorPreset.Top, new Vector2(0, 80), new Vector2(700, 100), "Passengers, missions and the open streets of Velmora.", 32);
        MenuUi.Button(tile, "ModePlay", AnchorPreset.Bottom, new Vector2(0, -24), new Vector2(420, 96), "DRIVE", Ui.Go, IconKind.Play, 42, menu.GotoGamePlay);
        var back = MenuUi.Button(card, "ModeBack", AnchorPreset.Bottom, new Vector2(0, -40), new Vector2(320, 90), "BACK", Ui.Muted, IconKind.ArrowLeft, 36, menu.CloseModeSel);
        MenuUi.SetBack(card, back);

        var ads = MenuUi.Card(canvas, "AdsPanel", new Vector2(1200, 560), "HOW DO YOU WANT TO PLAY?");
        menu.AdsPanel = ads.Parent!;
        Ui.Text(ads, "Body", AnchorPreset.Top, new Vector2(0, 140), new Vector2(1080, 120), "Play without adverts from now on, or carry on with them.", 36);
        MenuUi.Button(ads, "PlayWithoutAds", AnchorPreset.Bottom, new Vector2(-280, -60), new Vector2(500, 120), "PLAY WITHOUT ADS", Ui.Go, IconKind.Star, 36, menu.RemoveAds_And_Continue);
        MenuUi.Button(ads, "PlayWithAds", AnchorPreset.Bottom, new Vector2(280, -60), new Vector2(500, 120), "PLAY WITH ADS", Ui.Calm, IconKind.Play, 36, menu.continueWithAds);
    }

    /// <summary>
    /// Made from a stretched image instead of a card, so it covers the whole canvas and has no
    /// buttons.
    /// </summary>
    public static void BuildLoading(SceneObject canvas, MenuManager menu)
    {
        var loading = Ui.Stretch(canvas, "Loading");
        // As a raycast target the image takes the pointer's clicks, which would otherwise reach
        // the panels behind it.
        loading.AddComponent<Image>(i =>
        {
            i.Color = Rgba.FromHex("#0B0F17FA");
            i.RaycastTarget = true;
        });
        Ui.Text(loading, "Title", AnchorPreset.Center, new Vector2(0, -40), new Vector2(1200, 140), GameInfo.Title.ToUpperInvariant(), 96, MenuUi.Gold);
        Ui.Text(loading, "Text", AnchorPreset.Center, new Vector2(0, 80), new Vector2(800, 60), "LOADING...", 40);
        // Modal without a way back: while it is up no key reaches the panels behind it.
        loading.AddComponent<Platform.Widgets.Panel>();
        loading.AddComponent<FakeLoading>();
        // Hidden until needed; the manager receives the root object, so activating it brings up
        // the image, the texts and the FakeLoading component together.
        loading.SetActive(false);
        menu.Loading = loading;
    }

    /// <summary>A tile with a caption on a card, placed from the card's centre.</summary>
    private static SceneObject Tile(SceneObject card, string name, Vector2 fromCentre, string caption, Vector2? size = null)
    {
        // A Vector2 cannot be a constant default argument, so null stands for the usual 440 by
        // 320. The caption follows the width with 20 to spare on both sides: 400 for a usual tile,
        // 720 for the 760 wide city tile.
        var s = size ?? new Vector2(440, 320);
        var tile = Ui.Rect(card, name, AnchorPreset.Center, fromCentre, s, Rgba.FromHex("#FFFFFF12"), radius: 24).Owner;
        Ui.Text(tile, "Caption", AnchorPreset.Top, new Vector2(0, 16), new Vector2(s.X - 40, 56), caption, 36, Ui.TextColor);
        return tile;
    }
}
