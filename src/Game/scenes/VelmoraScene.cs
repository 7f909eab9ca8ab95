using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes;

/// <summary>Lays out the "Velmora" scene. A placeholder until its content is built.</summary>
public static class VelmoraScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Velmora");
    }
}
