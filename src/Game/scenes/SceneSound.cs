using Velmora.Game.Audio;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes;

/// <summary>The sound manager's object as every scene lays it out, and the sounds bound to what the scenes show.</summary>
public static class SceneSound
{
    /// <summary>
    /// The sound manager with its three sources: music (looping, under the rest), effects, voice lines. The first
    /// scene's copy is the one that lives on; the copies of later scenes (there for a run that starts in them)
    /// remove themselves.
    /// </summary>
    public static SoundManager AddSoundManager(Scene scene)
    {
        var o = scene.CreateObject("SoundManager");
        o.AddComponent<SoundSource>(s =>
        {
            s.Loop = true;
            s.Volume = 0.55f;
        });
        o.AddComponent<SoundSource>(s => s.Volume = 0.9f);
        o.AddComponent<SoundSource>();
        return o.AddComponent<SoundManager>(SoundBank.Shared.Fill);
    }

    /// <summary><paramref name="play"/> sounds each time <paramref name="o"/> is shown.</summary>
    public static void OnShow(SceneObject o, Action<SoundManager> play)
    {
        bool shown = o.ActiveSelf;
        o.AddComponent<SoundOnShow>(s =>
        {
            s.Play = play;
            s.BuiltShown = shown;
        });
    }

    /// <summary>The button click, for every button of the scenes' interfaces.</summary>
    public static void Click() => SoundManager.Instance?.PlayBtnClickSFX();
}
