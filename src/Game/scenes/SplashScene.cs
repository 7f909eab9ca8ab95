using Velmora.Game.Menu;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes;

/// <summary>Lays out the "Splash" scene (build index 1): the splash picture with the title and the progress bar, and the <see cref="Splash"/> timer that opens the menu.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        SceneSound.AddSoundManager(scene);
        SplashStage.Build(scene, GameInitializer.WaitSeconds, Splash.WaitSeconds, "Opening the depot...");
        scene.CreateObject("Splash").AddComponent<Splash>();
    }
}
