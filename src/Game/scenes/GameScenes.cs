using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes;

/// <summary>The scenes of the build in their chain order: start-up, splash, the menu "Garage", the city "Velmora".</summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string Splash = "Splash";
    public const string Garage = "Garage";
    public const string Velmora = "Velmora";

    public static SceneRegistry CreateRegistry() =>
        new SceneRegistry()
            .Add(Start, 0, StartScene.Build)
            .Add(Splash, 1, SplashScene.Build)
            .Add(Garage, 2, GarageScene.Build)
            .Add(Velmora, 3, VelmoraScene.Build);
}
