namespace Velmora.Game;

/// <summary>
/// The names of the build's scenes, where the game's components and the scene content can both see them: a
/// component loads a scene by name without reaching into the code that lays the scene out.
/// </summary>
public static class SceneNames
{
    public const string Start = "Start";
    public const string Splash = "Splash";
    public const string Garage = "Garage";
    public const string Velmora = "Velmora";
}
