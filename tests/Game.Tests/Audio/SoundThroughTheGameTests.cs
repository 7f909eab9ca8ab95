/*
 * Runs the game on a test host and checks which clips the sound manager's music source and two
 * effect sources are playing after scene changes, button presses and pickup effects. One test goes
 * from the first scene to the city and back, holding on to the first SoundManager to show that it
 * survives each load. The other starts in the city and covers clicks, pickups and the driver's
 * lines. Presses and waits must stay in this order, because each button belongs to the screen the
 * previous step opened.
 */
using Velmora.Game.Audio;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Audio;

namespace Velmora.Game.Tests.Audio;

/// <summary>The one sound manager from the first scene on: music per scene, clicks from buttons, the sounds the HUD binds.</summary>
[Collection(GameSingletons.Name)]
public sealed class SoundThroughTheGameTests
{
    /// <summary>
    /// Null when the source is stopped, even if a clip is still assigned, so a silent source cannot
    /// pass for the right music.
    /// </summary>
    private static AudioClip? Music(SoundManager m) => m.MusicSource.IsPlaying ? m.MusicSource.Clip : null;

    /// <summary>
    /// One entry for each active voice: a clip sounding twice is listed twice and fails the
    /// exact-list checks.
    /// </summary>
    private static IEnumerable<AudioClip> Sounding(SoundSource source) => source.ActiveVoices().Select(v => v.Clip);

    /// <summary>
    /// The seconds are a limit, not a fixed wait: frames stop as soon as the scene's name matches.
    /// </summary>
    private static void Await(GameTestHost host, string scene, double seconds) =>
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == scene, seconds), $"{scene} never loaded");

    [Fact]
    public void The_first_scene_makes_the_sound_manager_and_each_scene_plays_its_music_through_the_chain_and_back()
    {
        // These flags are the ones the menu's first run leaves at 1, so the garage's PlayButton
        // can be pressed without going through that run.
        using var host = new GameTestHost(new() { Saved = [(Velmora.Game.Core.SavedKeys.Privacy, 1), (Velmora.Game.Core.SavedKeys.FirstTime, 1), (Velmora.Game.Core.SavedKeys.FirstTimeReward, 1)] }).Load(GameScenes.Start);
        var sound = SoundManager.Instance;
        Assert.NotNull(sound);
        Assert.Same(sound.MenuPlayClip, Music(sound));

        Await(host, GameScenes.Splash, 11);
        Assert.Same(sound.MenuPlayClip, Music(sound));
        Await(host, GameScenes.Garage, 8);
        host.Frame();
        Assert.Same(sound, SoundManager.Instance);
        Assert.Same(sound.MenuPlayClip, Music(sound));

        Assert.True(host.Press("PlayButton"));
        Assert.Contains(sound.BtnClickClip, Sounding(sound.SFXSource));
        host.RunFor(Velmora.Game.Menu.FakeLoading.ShowSeconds + 0.1);
        Assert.True(host.Press("SelectBus"));
        host.RunFor(Velmora.Game.Menu.FakeLoading.ShowSeconds + 0.1);
        Assert.True(host.Press("ModePlay"));
        Assert.True(host.Press("PlayWithAds"));
        Await(host, GameScenes.Velmora, 2);
        host.Frame();
        Assert.Same(sound, SoundManager.Instance);
        // Inactive objects are counted too, so a second manager that was only switched off would
        // still fail here.
        Assert.Single(host.Engine.FindObjectsOfType<SoundManager>(includeInactive: true));
        Assert.Same(sound.GamePlayClip, Music(sound));

        // Home from the pause menu: the city's music must not play on in the menu.
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("HomeButton"));
        Await(host, GameScenes.Garage, 4);
        host.Frame();
        Assert.Same(sound.MenuPlayClip, Music(sound));
    }

    [Fact]
    public void The_city_clicks_its_buttons_plays_pickups_as_their_effects_show_and_speaks_the_drivers_lines()
    {
        using var host = GameTestHost.City();
        var sound = SoundManager.Instance!;
        var gm = host.Manager;
        // Silence first, so the click heard below can only come from the press.
        Assert.Empty(Sounding(sound.SFXSource));

        // The objective's "let's go": a click and the driver's start-of-play line.
        Assert.True(host.Press("CloseObjective"));
        Assert.Contains(sound.BtnClickClip, Sounding(sound.SFXSource));
        Assert.Equal([sound.HereWeGoAgainClip], Sounding(sound.MasterSFX));

        var pickups = new (Velmora.Platform.Core.SceneObject Effect, AudioClip Clip)[]
        {
            (gm.CashParticleImage, sound.CashCollectionClip),
            (gm.BriefCaseParticleImage, sound.CashCollectionClip),
            (gm.FuelParticleImage, sound.PopClip),
            (gm.NOSParticleImage, sound.ThunderBoltClip),
        };
        foreach (var (effect, clip) in pickups)
        {
            // Clears the last sound; otherwise the briefcase, which shares the cash clip, could
            // pass on a leftover voice.
            sound.SFXSource.Stop();
            effect.SetActive(true);
            Assert.Equal([clip], Sounding(sound.SFXSource));
            effect.SetActive(false);
        }

        // Climbing aboard starts the engine; the driver's line waits for the voice source to be free.
        host.RunForReal(3);
        sound.SFXSource.Stop();
        Assert.True(host.WalkTowards(gm.DummyBuses[0].Position, () => gm.EnterButton.ActiveSelf));
        Assert.True(host.Press("EnterButton"));
        Assert.Contains(sound.VroomClip, Sounding(sound.SFXSource));
        // Exactly one voice may be speaking, and its clip may be any of the random dialogues.
        Assert.Contains(Assert.Single(Sounding(sound.MasterSFX)), sound.RandomDialogues);
    }
}
