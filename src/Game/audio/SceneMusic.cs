using Velmora.Platform.Core;

namespace Velmora.Game.Audio;

/// <summary>
/// Starts the menu music when its scene starts: in the first scene, so the start-up chain is not silent, and in
/// the menu until the menu's own controller takes this over. The city's controller starts the gameplay music itself.
/// </summary>
public sealed class SceneMusic : Component
{
    protected override void OnFirstFrame() => SoundManager.Instance?.MenuMusic();
}
