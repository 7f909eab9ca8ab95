using Velmora.Platform.Core;

namespace Velmora.Game.Menu;

/// <summary>Shows the splash screen for 7 s of game time, then loads the menu scene "Garage".</summary>
public sealed class Splash : Component
{
    public const string MenuScene = "Garage";

    protected override void OnFirstFrame() => Invoke(StartGame, 7f);

    public void StartGame() => Engine.Scenes.LoadScene(MenuScene);
}
