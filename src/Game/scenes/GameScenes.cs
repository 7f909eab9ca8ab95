using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes;

/// <summary>The scenes of the build in their chain order: start-up, splash, the menu "Garage", the city "Velmora".</summary>
public static class GameScenes
{
    public const string Start = SceneNames.Start;
    public const string Splash = SceneNames.Splash;
    public const string Garage = SceneNames.Garage;
    public const string Velmora = SceneNames.Velmora;

    public static SceneRegistry CreateRegistry() =>
        new SceneRegistry()
            .Add(Start, 0, StartScene.Build)
            .Add(Splash, 1, SplashScene.Build)
            .Add(Garage, 2, GarageScene.Build)
            .Add(Velmora, 3, VelmoraScene.Build);
}
