using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes;

/// <summary>Lays out the "Start" scene. A placeholder until its content is built.</summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Start");
    }
}
