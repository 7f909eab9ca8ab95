using Velmora.Platform.Core;

namespace Velmora.Game.Menu;

/// <summary>Holds the first scene for 10 s of game time, which gives the long-lived services their start, then loads the next scene in the background.</summary>
public sealed class GameInitializer : Component
{
    /// <summary>Seconds of game time the first scene is held.</summary>
    public const float WaitSeconds = 10f;

    public int NextSceneIndex = 1;

    protected override void OnFirstFrame() => Invoke(LoadScene, WaitSeconds);

    public void LoadScene() => Engine.Scenes.LoadSceneInBackground(NextSceneIndex);
}
