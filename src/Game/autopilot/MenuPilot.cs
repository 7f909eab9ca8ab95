using System.Globalization;
using Velmora.Game.Scenes;
using Velmora.Platform.Core;
using Velmora.Platform.Sdk;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Autopilot;

/// <summary>
/// Goes through the menu as a player does: answers the consent dialog, accepts the privacy policy, saves a profile,
/// claims a daily reward that is waiting, opens the garage, buys the next bus when the cash on the badge covers the
/// price on its buy button (or steps back to the last bus owned), selects it, picks the play mode and the adverts
/// choice, and closes each advert once it has played. From the city it goes home through the pause menu when
/// <see cref="GoHome"/> asks it to. It looks only at what is on screen (which panels and buttons are up, the texts
/// on them) and does nothing but press buttons, type into the profile's name field and tap the adverts' own
/// buttons. Call <see cref="Step"/> once a frame, after the frame's own input and before the engine's tick.
/// </summary>
public sealed class MenuPilot
{
    /// <summary>Popups and side panels closed whenever one is up, by the button that closes it.</summary>
    private static readonly (string Panel, string Button)[] Closers =
    [
        ("FreeCashPanel", "FreeCashOk"),
        ("ExitPanel", "ExitNo"),
        ("InsufficentPanel", "InsufficientClose"),
        ("StorePanel", "StoreBack"),
        ("SettingPanel", "SaveSettings"),
    ];

    private readonly Engine _engine;
    private readonly SdkSuite? _sdk;
    private object? _menu;
    private bool _garageDecided;
    private double _lastPress = double.NegativeInfinity;
    private bool _homeAsked;
    private int _onShow;

    public MenuPilot(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _sdk = engine.Services.TryGet<SdkSuite>();
    }

    /// <summary>The name typed into an empty profile.</summary>
    public string PlayerName { get; set; } = "Autopilot";

    /// <summary>At the adverts choice before play: true plays with adverts, false without.</summary>
    public bool WithAdverts { get; set; }

    /// <summary>Real seconds between two presses in the menu, so that each screen can be seen before the next.</summary>
    public double PressGapSeconds { get; set; } = 0.4;

    /// <summary>The name of the last button pressed, or null before the first.</summary>
    public string? LastPressed { get; private set; }

    /// <summary>How many buttons it has pressed.</summary>
    public int Presses { get; private set; }

    /// <summary>Every bus bought, by its place in the garage's row (0 the first), in the order bought.</summary>
    public List<int> Bought { get; } = [];

    /// <summary>Whether the menu scene is the one being played.</summary>
    public bool InMenu => _engine.Scenes.ActiveScene?.Name == GameScenes.Garage;

    /// <summary>Whether the city is the one being played.</summary>
    public bool InCity => _engine.Scenes.ActiveScene?.Name == GameScenes.Velmora;

    /// <summary>Whether a way home from the city has been asked for and the menu has not shown yet.</summary>
    public bool GoingHome => _homeAsked;

    /// <summary>From the city, goes back to the menu through the pause menu's home button at the next chance.</summary>
    public void GoHome() => _homeAsked = InCity;

    /// <summary>Whether an advert or the consent dialog covers the screen (the game underneath takes no presses then).</summary>
    public bool AdvertUp => _sdk?.Screen is { } s && (s.ConsentDialogOpen || s.FullScreen is { Closed: false });

    /// <summary>Does this frame's part: true when it pressed or waits on something (an advert, the menu, the way home), so nothing else should press.</summary>
    public bool Step()
    {
        if (AnswerAdverts())
        {
            return true;
        }

        if (InCity)
        {
            return _homeAsked && StepHome();
        }

        _homeAsked = false;
        if (!InMenu)
        {
            // The start-up chain runs on its own timers.
            return true;
        }

        var menu = _engine.FindObjectOfType<Menu.MenuManager>();
        if (!ReferenceEquals(menu, _menu))
        {
            // A new visit to the menu: the garage shows its first bus again.
            _menu = menu;
            _garageDecided = false;
            _onShow = 0;
        }

        if (_engine.Time.FrameRealSeconds - _lastPress < PressGapSeconds)
        {
            return true;
        }

        StepMenu();
        return true;
    }

    /// <summary>Consents in the consent dialog, and closes a full-screen advert once it has played to the end.</summary>
    private bool AnswerAdverts()
    {
        var screen = _sdk?.Screen;
        if (screen == null)
        {
            return false;
        }

        if (screen.ConsentDialogOpen)
        {
            screen.ConsentDialog!.Choose(true);
            Count("Consent");
            return true;
        }

        if (screen.FullScreen is { Closed: false } full)
        {
            if (full.Progress >= 1)
            {
                full.Close();
                Count("CloseAdvert");
            }

            return true;
        }

        return false;
    }

    private bool StepHome()
    {
        if (Shown("HomeButton"))
        {
            Press("HomeButton");
        }
        else if (!Shown("LoadingPanel"))
        {
            Press("PauseButton");
        }

        return true;
    }

    private void StepMenu()
    {
        if (Shown("PrivacyPolicyPanel"))
        {
            Press("AcceptPrivacy");
            return;
        }

        if (Shown("ProfilePanel"))
        {
            if (!TypeNameIfEmpty())
            {
                Press("SaveProfile");
            }

            return;
        }

        if (Shown("RewardPanel"))
        {
            Press("CollectReward");
            return;
        }

        if (Shown("DailyRewardPanel"))
        {
            for (int d = 0; d < 7; d++)
            {
                if (Shown($"Claim_{d}"))
                {
                    Press($"Claim_{d}");
                    return;
                }
            }

            Press("DailyBack");
            return;
        }

        foreach (var (panel, button) in Closers)
        {
            if (Shown(panel))
            {
                Press(button);
                return;
            }
        }

        if (Shown("AdsPanel"))
        {
            Press(WithAdverts ? "PlayWithAds" : "PlayWithoutAds");
            return;
        }

        if (Shown("ModeSelPanel"))
        {
            Press("ModePlay");
            return;
        }

        if (Shown("VehSelPanel"))
        {
            StepGarage();
            return;
        }

        if (Shown("MainMenu"))
        {
            Press("PlayButton");
        }
    }

    /// <summary>
    /// From the first bus, steps on past the buses already owned to the first one for sale; buys it when the balance
    /// covers its price, or else steps back to the last one owned; then selects the bus on show.
    /// </summary>
    private void StepGarage()
    {
        bool select = Shown("SelectBus");
        if (!_garageDecided)
        {
            if (select && Shown("NextBus"))
            {
                Press("NextBus");
                return;
            }

            if (Shown("BuyBus"))
            {
                if (ReadNumber("BuyBus", "Car_Price") is int price && ReadNumber("GarageCash", "CashText") is int cash && price <= cash)
                {
                    int before = Presses;
                    Press("BuyBus");
                    if (Presses != before && Shown("SelectBus"))
                    {
                        Bought.Add(_onShow);
                        _garageDecided = true;
                    }

                    return;
                }

                _garageDecided = true;
                Press("PrevBus");
                return;
            }

            _garageDecided = true;
        }

        if (select)
        {
            Press("SelectBus");
        }
        else if (Shown("PrevBus"))
        {
            // Stepped onto a bus for sale after deciding (the garage opened on it): back to one that can be driven.
            Press("PrevBus");
        }
    }

    /// <summary>Types <see cref="PlayerName"/> into the profile's name field when it is empty; true when it typed.</summary>
    private bool TypeNameIfEmpty()
    {
        var field = _engine.Find("NameInput")?.GetComponent<TextInput>();
        if (field == null || field.Text.Length > 0 || PlayerName.Length == 0)
        {
            return false;
        }

        var ui = UiInput.For(_engine);
        var node = ui.Layout().Find(field.Owner);
        if (node is { IsVisible: true } && ui.ClickAt(node.VisibleRect.Center) && ReferenceEquals(ui.Focused, field))
        {
            ui.TypeText(PlayerName);
            Count("NameInput");
            return true;
        }

        return false;
    }

    /// <summary>The number on the label <paramref name="child"/> of the control <paramref name="control"/>, or null when it shows none.</summary>
    private int? ReadNumber(string control, string child)
    {
        string? text = _engine.Find(control)?.FindPath(child)?.GetComponent<Label>()?.Text;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    private bool Shown(string name) => _engine.Find(name) is { ActiveInHierarchy: true };

    private void Press(string name)
    {
        var target = _engine.Find(name);
        if (target is { ActiveInHierarchy: true } && UiInput.For(_engine).Press(target))
        {
            // The garage always opens on its first bus; the one on show is counted from the steps taken.
            _onShow += name == "NextBus" ? 1 : name == "PrevBus" ? -1 : 0;
            Count(name);
        }
    }

    private void Count(string name)
    {
        LastPressed = name;
        Presses++;
        _lastPress = _engine.Time.FrameRealSeconds;
    }
}
