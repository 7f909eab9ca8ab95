using Velmora.Platform.Core;

namespace Velmora.Game.Audio;

/// <summary>
/// Plays a sound of the sound manager each time its object is shown: the heads-up display's pickup effects, the
/// result panels, the driving controls as the engine starts. Showing the object is the event that makes the sound,
/// so whatever shows it (a pickup, a mission, the phone) gets the sound without knowing of it.
/// </summary>
public sealed class SoundOnShow : Component
{
    /// <summary>Which sound: an operation of the sound manager.</summary>
    public Action<SoundManager>? Play;

    /// <summary>The object is built shown: its first activation comes with the scene, not with anything happening.</summary>
    public bool BuiltShown;

    private bool _activatedBefore;

    protected override void OnActivated()
    {
        bool first = !_activatedBefore;
        _activatedBefore = true;
        if (first && BuiltShown)
        {
            return;
        }

        var sound = SoundManager.Instance;
        if (sound != null && Play != null)
        {
            Play(sound);
        }
    }
}
