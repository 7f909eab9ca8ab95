using Velmora.Game.Missions;
using Velmora.Platform.Core;

namespace Velmora.Game.Autopilot;

/// <summary>
/// Plays the whole game from wherever it is: the menu with <see cref="MenuPilot"/>, the city's missions with
/// <see cref="Autopilot"/>, and, after <see cref="MissionsPerVisit"/> paid missions, home to the menu to buy the next
/// bus and back into the city with it. Call <see cref="Step"/> once a frame, after the frame's own input and before
/// the engine's tick.
/// </summary>
public sealed class GamePilot
{
    private readonly Engine _engine;
    private Autopilot? _driver;
    private object? _city;
    private int _lastDriverPresses;

    public GamePilot(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        Menu = new MenuPilot(engine);
    }

    public MenuPilot Menu { get; }

    /// <summary>The city's driver for the current visit; null outside the city.</summary>
    public Autopilot? Driver => _driver;

    /// <summary>Real seconds each of the city's panels is left up before its button is pressed (see <see cref="Autopilot.ReadSeconds"/>).</summary>
    public double ReadSeconds { get; set; }

    /// <summary>Paid missions per visit to the city before going home to the garage; null plays on for ever.</summary>
    public int? MissionsPerVisit { get; set; }

    /// <summary>Missions paid (their complete panel's collect pressed) in the current visit to the city.</summary>
    public int MissionsThisVisit { get; private set; }

    /// <summary>Missions paid over the whole run.</summary>
    public int MissionsPaid { get; private set; }

    /// <summary>Raised with the button's name whenever the city's driver presses one.</summary>
    public event Action<string>? DriverPressed;

    public void Step()
    {
        if (Menu.Step())
        {
            return;
        }

        if (!Menu.InCity)
        {
            return;
        }

        var gm = Core.GameManager.instance;
        if (!ReferenceEquals(gm, _city))
        {
            // A fresh city: a fresh driver, whose plans belong to the old one's roads.
            _city = gm;
            _driver = new Autopilot(_engine) { ReadSeconds = ReadSeconds };
            _lastDriverPresses = 0;
            MissionsThisVisit = 0;
        }

        if (MissionsPerVisit is int limit && MissionsThisVisit >= limit && MissionController.Instance is { IsMission: false } && gm is { IsBus: true })
        {
            // Home between missions: the bus left standing, the next offer not yet up.
            _driver!.Release();
            Menu.GoHome();
            return;
        }

        _driver!.Step();
        if (_driver.Presses != _lastDriverPresses)
        {
            _lastDriverPresses = _driver.Presses;
            string pressed = _driver.LastPressed!;
            if (pressed == "CollectButton")
            {
                MissionsThisVisit++;
                MissionsPaid++;
            }

            DriverPressed?.Invoke(pressed);
        }
    }
}
