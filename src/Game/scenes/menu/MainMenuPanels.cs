/*
 * Creates the opening menu's objects in code and ties them to a MenuManager: panel roots go into
 * its fields, and its methods become the buttons' click steps. The main menu has to be built
 * before the profile, because the label BuildMainMenu returns is what BuildProfile takes as
 * menuName. The profile, privacy and exit panels start from MenuUi.Card, which returns the inner
 * card, so the manager is given that card's parent, the object that carries the Panel component.
 */
using System.Numerics;
using Velmora.Game.Menu;
using Velmora.Game.Scenes.Hud;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes.Menu;

/// <summary>Lays out the main menu with its random offer, the profile, the first run's privacy policy and the exit panel.</summary>
internal static class MainMenuPanels
{
    /// <summary>The main menu; returns its name badge and the badge's text, which the profile's save rewrites.</summary>
    public static (SaveAndGetPlayerName Badge, Label Name) BuildMainMenu(SceneObject canvas, MenuManager menu)
    {
        // The main menu is a bare stretched object, not a MenuUi.Card, so its Panel component is
        // added by hand; the BackButton assignment further down looks that component up and would
        // fail on null without it.
        var main = Ui.Stretch(canvas, "MainMenu");
        main.AddComponent<Platform.Widgets.Panel>();
        menu.MainMenu = main;

        // EconomyCash collects balance labels and the store adds its own to the same collection,
        // so a badge left out of it would stay at its starting "0".
        menu.EconomyCash.Add(MenuUi.CashBadge(main, "MenuCash", AnchorPreset.TopLeft, new Vector2(30, 30)));

        // Below the top banner's place in the middle of the top edge.
        Ui.Text(main, "Title", AnchorPreset.Top, new Vector2(0, 110), new Vector2(900, 120), GameInfo.Title.ToUpperInvariant(), 88, MenuUi.Gold, shadow: true);

        // The button's own caption is empty because the avatar, the caption and the name are
        // separate children of its Owner. Naming onClick skips the icon and font size defaults.
        var profile = MenuUi.Button(main, "ProfileButton", AnchorPreset.TopRight, new Vector2(-30, 30), new Vector2(400, 96), "", Rgba.FromHex("#000000B0"), onClick: menu.Openprofile);
        Ui.Rect(profile.Owner, "Avatar", AnchorPreset.Left, new Vector2(16, 0), new Vector2(64, 64), MenuUi.Gold, radius: 32, icon: IconKind.Star);
        Ui.Text(profile.Owner, "Caption", AnchorPreset.TopLeft, new Vector2(96, 8), new Vector2(290, 34), "DRIVER", 26, MenuUi.Soft, TextAlign.MiddleLeft);
        var name = Ui.Text(profile.Owner, "PlayerName", AnchorPreset.TopLeft, new Vector2(96, 40), new Vector2(290, 48), "", 36, Ui.TextColor, TextAlign.MiddleLeft);
        // The badge gets a label and the Name flag but no input, unlike the profile's component,
        // which has a text field to save from.
        var badge = profile.Owner.AddComponent<SaveAndGetPlayerName>(p =>
        {
            p.Nametextview = name;
            p.Name = true;
        });

        // Offsets run down from the column's top: PLAY is 150 high and the next button starts at
        // 180, a gap of 30; the rest are 100 high in steps of 120, a gap of 20. EXIT ends at 640,
        // inside the column's 700.
        var column = Ui.Node(main, "Buttons", AnchorPreset.Right, new Vector2(-60, 60), new Vector2(540, 700));
        MenuUi.Button(column, "PlayButton", AnchorPreset.Top, Vector2.Zero, new Vector2(540, 150), "PLAY", Ui.Go, IconKind.Play, 60, menu.OpenGarage);
        MenuUi.Button(column, "DailyButton", AnchorPreset.Top, new Vector2(0, 180), new Vector2(540, 100), "DAILY BONUS", Ui.Calm, IconKind.Star, 38, menu.OpenDailyRew);
        MenuUi.Button(column, "StoreButton", AnchorPreset.Top, new Vector2(0, 300), new Vector2(540, 100), "STORE", Ui.Calm, IconKind.Coin, 38, menu.OpenStore);
        MenuUi.Button(column, "SettingsButton", AnchorPreset.Top, new Vector2(0, 420), new Vector2(540, 100), "SETTINGS", Ui.Muted, IconKind.Gear, 38, menu.OpenSetting);
        var exit = MenuUi.Button(column, "ExitButton", AnchorPreset.Top, new Vector2(0, 540), new Vector2(540, 100), "EXIT", Ui.Stop, IconKind.Close, 38, menu.OpenExitPanel);
        // Esc on the main menu presses EXIT, so it opens the exit panel and does not quit at once.
        main.GetComponent<Platform.Widgets.Panel>()!.BackButton = exit;

        // Three links of 170 in a width of 540 leave 30, which the left, centre and right anchors
        // split into two gaps of 15.
        var links = Ui.Node(main, "Links", AnchorPreset.BottomRight, new Vector2(-60, -30), new Vector2(540, 70));
        MenuUi.Button(links, "RateUs", AnchorPreset.Left, Vector2.Zero, new Vector2(170, 64), "RATE US", Ui.Muted, fontSize: 26, onClick: () => menu.OpenUrl(MenuContent.StorePageUrl));
        MenuUi.Button(links, "MoreGames", AnchorPreset.Center, Vector2.Zero, new Vector2(170, 64), "MORE", Ui.Muted, fontSize: 26, onClick: () => menu.OpenUrl(MenuContent.MoreGamesUrl));
        MenuUi.Button(links, "PolicyLink", AnchorPreset.Right, Vector2.Zero, new Vector2(170, 64), "PRIVACY", Ui.Muted, fontSize: 26, onClick: () => menu.OpenUrl(MenuContent.PrivacyPolicyUrl));

        BuildOffers(main, menu);
        return (badge, name);
    }

    private static void BuildOffers(SceneObject main, MenuManager menu)
    {
        var offers = Ui.Node(main, "Offers", AnchorPreset.BottomLeft, new Vector2(40, -40), new Vector2(600, 280));
        var list = new List<SceneObject>();
        // Paired with MenuContent.Offers by index: 0 is the free cash, 1 the removal of adverts, 2
        // the 10000 pack. Reordering one list alone puts the wrong action behind a caption, and a
        // fourth offer without a fourth action throws at actions[i].
        Action[] actions = [menu.AdFreeCash, menu.RemoveAds, menu.Get10000Cash];
        for (int i = 0; i < MenuContent.Offers.Count; i++)
        {
            var (name, title, line, caption) = MenuContent.Offers[i];
            // StretchAll with zero offset and size makes the cards fill the same 600 by 280 area,
            // one on top of another, so they rely on being shown one at a time.
            var card = Ui.Rect(offers, name, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, MenuUi.Panel, radius: 28, blocksClicks: true).Owner;
            Ui.Rect(card, "Ribbon", AnchorPreset.TopLeft, new Vector2(24, 22), new Vector2(150, 40), Ui.Stop, radius: 20);
            Ui.Text(card, "RibbonText", AnchorPreset.TopLeft, new Vector2(24, 22), new Vector2(150, 40), "OFFER", 26);
            Ui.Text(card, "Title", AnchorPreset.TopLeft, new Vector2(190, 16), new Vector2(390, 54), title, 42, MenuUi.Gold, TextAlign.MiddleLeft);
            Ui.Text(card, "Line", AnchorPreset.TopLeft, new Vector2(24, 84), new Vector2(552, 80), line, 32, Ui.TextColor, TextAlign.MiddleLeft);
            MenuUi.Button(card, name + "Button", AnchorPreset.Bottom, new Vector2(0, -22), new Vector2(420, 86), caption, Ui.Go, IconKind.Play, 34, actions[i]);
            // Cards start hidden; which one appears is left to the RandomOffer component that
            // receives the list.
            card.SetActive(false);
            list.Add(card);
        }

        // Added after the loop, so the component is handed a list that already holds all the
        // cards.
        offers.AddComponent<RandomOffer>(r => r.Offers = list);
    }

    /// <summary>The profile: the name and a date, typed in real text fields, and what is stored now.</summary>
    public static (SaveAndGetPlayerName Name, SaveAndGetPlayerName Date) BuildProfile(SceneObject canvas, MenuManager menu, Label menuName)
    {
        // The title card is the inner part; its parent is the whole panel and also holds the two
        // save components below.
        var card = MenuUi.Card(canvas, "ProfilePanel", new Vector2(1200, 760), "PROFILE");
        menu.ProfilePanel = card.Parent!;

        Ui.Rect(card, "Avatar", AnchorPreset.TopLeft, new Vector2(70, 150), new Vector2(200, 200), MenuUi.Gold, radius: 100, icon: IconKind.Star);
        var nameView = Ui.Text(card, "NameView", AnchorPreset.TopLeft, new Vector2(40, 370), new Vector2(260, 56), "", 38, Ui.TextColor);
        var dateView = Ui.Text(card, "DateView", AnchorPreset.TopLeft, new Vector2(40, 430), new Vector2(260, 50), "", 30, MenuUi.Soft);

        Ui.Text(card, "NameCaption", AnchorPreset.TopLeft, new Vector2(340, 150), new Vector2(800, 50), "YOUR NAME", 32, MenuUi.Soft, TextAlign.MiddleLeft);
        // Input is cut off at 20 characters here and at 24 for the date; the date's placeholder is
        // a hint, and nothing in this method checks the format.
        var nameInput = MenuUi.Input(card, "NameInput", AnchorPreset.TopLeft, new Vector2(340, 205), new Vector2(800, 90), "Type your name", 20);
        Ui.Text(card, "DateCaption", AnchorPreset.TopLeft, new Vector2(340, 330), new Vector2(800, 50), "YOUR BIRTHDAY", 32, MenuUi.Soft, TextAlign.MiddleLeft);
        var dateInput = MenuUi.Input(card, "DateInput", AnchorPreset.TopLeft, new Vector2(340, 385), new Vector2(800, 90), "Day / month / year", 24);

        // Two components of the same type sit on one object, told apart by their Name and Date
        // flags. Both are returned because a lookup by type could not say which is which. This one
        // also holds the main menu's label, so a saved name can reach the badge.
        var name = card.Parent!.AddComponent<SaveAndGetPlayerName>(p =>
        {
            p.input = nameInput;
            p.Nametextview = nameView;
            p.menuTxt = menuName;
            p.Name = true;
        });
        var date = card.Parent!.AddComponent<SaveAndGetPlayerName>(p =>
        {
            p.input = dateInput;
            p.DatetextView = dateView;
            p.Date = true;
        });
        // The click sound runs first, then the name is saved, then the date, then
        // menu.Saveprofile. The steps are bound to the two components, so the button has to be
        // created after them.
        var save = MenuUi.Button(card, "SaveProfile", AnchorPreset.Bottom, new Vector2(0, -50), new Vector2(420, 110), "SAVE", Ui.Go, IconKind.Check, 42, name.SaveNameData, date.SaveDateData, menu.Saveprofile);
        // Esc presses SAVE as well, so leaving by key stores the fields just as a click does.
        MenuUi.SetBack(card, save);
        return (name, date);
    }

    /// <summary>
    /// No back button is set here, unlike on the profile and exit panels, so Esc is given nothing
    /// to press and ACCEPT is the button wired to closing the panel.
    /// </summary>
    public static void BuildPrivacy(SceneObject canvas, MenuManager menu)
    {
        var card = MenuUi.Card(canvas, "PrivacyPolicyPanel", new Vector2(1200, 700), "PRIVACY POLICY");
        menu.PrivacyPolicyPanel = card.Parent!;
        Ui.Text(card, "Body", AnchorPreset.Top, new Vector2(0, 140), new Vector2(1060, 300), "Welcome to Velmora! We keep your progress on this device and show adverts from our partners, who may use data about this device to choose them. Read how we handle your data, then accept to start driving.", 36);
        MenuUi.Button(card, "ReadPolicy", AnchorPreset.Bottom, new Vector2(-260, -60), new Vector2(440, 110), "READ POLICY", Ui.Muted, IconKind.Menu, 36, () => menu.OpenUrl(MenuContent.PrivacyPolicyUrl));
        MenuUi.Button(card, "AcceptPrivacy", AnchorPreset.Bottom, new Vector2(260, -60), new Vector2(440, 110), "ACCEPT", Ui.Go, IconKind.Check, 42, menu.ClosePrivacyPolicy);
    }

    /// <summary>
    /// STAY is the back button, so Esc on the main menu opens this panel and a second Esc closes it
    /// again; quitting takes a press on QUIT.
    /// </summary>
    public static void BuildExit(SceneObject canvas, MenuManager menu)
    {
        var card = MenuUi.Card(canvas, "ExitPanel", new Vector2(960, 480), "LEAVE VELMORA?");
        menu.ExitPanel = card.Parent!;
        Ui.Text(card, "Body", AnchorPreset.Top, new Vector2(0, 130), new Vector2(860, 120), "Your buses and cash are kept for next time.", 36);
        MenuUi.Button(card, "ExitYes", AnchorPreset.Bottom, new Vector2(-210, -50), new Vector2(360, 110), "QUIT", Ui.Stop, IconKind.Close, 40, menu.CloseGmae);
        var no = MenuUi.Button(card, "ExitNo", AnchorPreset.Bottom, new Vector2(210, -50), new Vector2(360, 110), "STAY", Ui.Go, IconKind.ArrowLeft, 40, menu.CloseExitPanel);
        MenuUi.SetBack(card, no);
    }
}
