using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes;

/// <summary>Lays out the "Splash" scene. A placeholder until its content is built.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Splash");
    }
}
