using Velmora.Platform.Core;

namespace Velmora.Game.Menu;

/// <summary>Shows the splash screen for 7 s of game time, then loads the menu scene "Garage".</summary>
public sealed class Splash : Component
{
    public const string MenuScene = "Garage";

    /// <summary>Seconds of game time the splash is shown.</summary>
    public const float WaitSeconds = 7f;

    protected override void OnFirstFrame() => Invoke(StartGame, WaitSeconds);

    public void StartGame() => Engine.Scenes.LoadScene(MenuScene);
}
