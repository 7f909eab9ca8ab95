using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes;

/// <summary>Lays out the "Garage" scene. A placeholder until its content is built.</summary>
public static class GarageScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Garage");
    }
}
