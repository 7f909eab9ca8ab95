using Velmora.Game.Autopilot;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Autopilot;

/// <summary>
/// The whole game played by <see cref="GamePilot"/> from the first scene on the test host, with a
/// <see cref="PlayRecord"/> of what a player would have seen of it.
/// </summary>
internal sealed class PilotRun : IDisposable
{
    public PilotRun(GameTestOptions options)
    {
        Game = new GameTestHost(options);
        Game.Load(GameScenes.Start);
        Pilot = new GamePilot(Game.Engine);
        Record = new PlayRecord(Game.Engine, Pilot);
    }

    public GameTestHost Game { get; }

    public GamePilot Pilot { get; }

    public PlayRecord Record { get; }

    /// <summary>The menu's presses and the city's, in order.</summary>
    public List<string> Pressed { get; } = [];

    public double GameSeconds => Game.Engine.Time.GameSeconds;

    /// <summary>One frame: the record looks at the screen, then the pilot acts.</summary>
    public void Step()
    {
        Record.Observe();
        int menu = Pilot.Menu.Presses;
        int city = Record.Pressed.Count;
        Pilot.Step();
        if (Pilot.Menu.Presses != menu)
        {
            Pressed.Add(Pilot.Menu.LastPressed!);
        }

        Pressed.AddRange(Record.Pressed.Skip(city));
    }

    /// <summary>Steps frames until <paramref name="until"/> holds or <paramref name="gameSeconds"/> of game time pass; false on the limit.</summary>
    public bool RunUntil(Func<bool> until, double gameSeconds)
    {
        double end = GameSeconds + gameSeconds;
        Game.RunUntil(
            () =>
            {
                if (until())
                {
                    return true;
                }

                Step();
                return GameSeconds > end;
            },
            gameSeconds * 10);
        return until();
    }

    /// <summary>The bus the player drives: its controller and its damage system.</summary>
    public static (VehicleController Vehicle, DamageSystem Damage) Bus(GameManager gm) =>
        (gm.CurrentBus!.GetComponent<VehicleController>()!, gm.CurrentBus!.GetComponent<DamageSystem>()!);

    public string Describe() => string.Join("; ", Record.Missions.Select(m => m.ToString()));

    public void Dispose() => Game.Dispose();
}
