/*
 * Exercises SoundManager in a headless host with three tiny scenes: two that each bring their own
 * manager and one that has none. Host loads the first scene and runs a frame, after which the
 * tests reach the manager through SoundManager.Instance. They call its play methods, let time pass
 * with RunForReal, and judge the outcome by the active voices and playback times of its three
 * sources. Music, effects and voice lines each have their own source, so the counts can be read
 * separately.
 */
using Velmora.Game.Audio;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Audio;

/// <summary>The sound manager on a small scene of its own, with short clips so the timings are easy to read.</summary>
[Collection(GameSingletons.Name)]
public sealed class SoundManagerTests
{
    /// <summary>
    /// Eight seconds is longer than any stretch the tests play music for, so the playback time
    /// never wraps round and can be compared directly.
    /// </summary>
    private static readonly AudioClip Music = SoundSynth.Tone("Music", 220, 8);
    private static readonly AudioClip OtherMusic = SoundSynth.Tone("Other music", 330, 8);
    private static readonly AudioClip Coin = SoundSynth.Tone("Coin", 1500, 0.3);
    private static readonly AudioClip Line = SoundSynth.Tone("Line", 180, 1.0);

    /// <summary>A scene with a sound manager object (three sources) and, by name, a marker of which copy it is.</summary>
    private static void SoundScene(Scene scene, string copy)
    {
        var o = scene.CreateObject("SoundManager");
        // The order of these three components is what gives them their roles: the first becomes
        // the music source, the second plays effects and the third plays voice lines.
        o.AddComponent<SoundSource>(s => s.Loop = true);
        o.AddComponent<SoundSource>();
        o.AddComponent<SoundSource>();
        // The enemy threat and female pedestrian pools are deliberately not filled, as the
        // empty-pool test relies on that.
        o.AddComponent<SoundManager>(m =>
        {
            m.MenuPlayClip = Music;
            m.GamePlayClip = OtherMusic;
            m.CashCollectionClip = Coin;
            m.HereWeGoAgainClip = Line;
            // The two lines last 1.0 and 1.2 seconds, so a wait of 1.3 seconds outlasts whichever
            // one is picked.
            m.RandomDialogues = [Line, SoundSynth.Tone("Line 2", 200, 1.2)];
            m.StartedWantedRadioTransmitions = [Coin];
        });
        // The marker shows that the scene itself was loaded even when its sound manager has been
        // removed as a duplicate.
        scene.CreateObject(copy);
    }

    /// <summary>
    /// The caller owns the host and must dispose of it. The frame run after loading comes before
    /// any test reads SoundManager.Instance.
    /// </summary>
    private static HeadlessHost Host()
    {
        var registry = new SceneRegistry()
            .Add("First", 0, s => SoundScene(s, "FirstCopy"))
            .Add("Second", 1, s => SoundScene(s, "SecondCopy"))
            .Add("Silent", 2, s => s.CreateObject("Nothing"));
        var host = new HeadlessHost(registry);
        host.Load("First").Frame();
        return host;
    }

    [Fact]
    public void The_first_sound_manager_takes_its_sources_in_order_and_survives_scene_loads()
    {
        using var host = Host();
        var m = SoundManager.Instance!;
        var sources = m.Owner.GetComponents<SoundSource>().ToList();
        Assert.Equal(sources, m.Sources);
        Assert.Same(sources[0], m.MusicSource);
        Assert.Same(sources[1], m.SFXSource);
        Assert.Same(sources[2], m.MasterSFX);

        // This scene has no sound manager, so the one found afterwards can only be the survivor
        // from the first scene.
        host.Engine.Scenes.LoadScene("Silent");
        host.Frame();
        Assert.Same(m, SoundManager.Instance);
        Assert.False(m.Owner.IsDestroyed);
    }

    [Fact]
    public void A_scene_with_its_own_copy_loses_the_copy_and_the_music_plays_on_until_asked_again()
    {
        using var host = Host();
        var m = SoundManager.Instance!;
        m.MenuMusic();
        host.RunForReal(2);

        host.Engine.Scenes.LoadScene("Second");
        host.Frame();
        host.Frame();
        Assert.Same(m, SoundManager.Instance);
        // Inactive objects are included, so a copy that was merely switched off would still be
        // counted and fail the test.
        Assert.Single(host.Engine.FindObjectsOfType<SoundManager>(includeInactive: true));
        Assert.NotNull(host.Engine.Find("SecondCopy"));
        Assert.Same(Music, m.MusicSource.Clip);
        // About 2 seconds had been played before the load, so a position above 1.9 shows that the
        // tune was not restarted.
        Assert.True(m.MusicSource.PlaybackTime > 1.9);

        m.PlayGameMusic();
        Assert.Same(OtherMusic, m.MusicSource.Clip);
        Assert.True(m.MusicSource.PlaybackTime < 0.01);
    }

    [Fact]
    public void Music_asked_for_again_starts_over_even_when_it_is_already_playing()
    {
        using var host = Host();
        var m = SoundManager.Instance!;
        m.PlayMusic(Music);
        host.RunForReal(3);
        Assert.InRange(m.MusicSource.PlaybackTime, 2.9, 3.1);

        m.PlayMusic(Music);
        Assert.True(m.MusicSource.PlaybackTime < 0.01);
        // A single voice shows that the restart replaced the playing tune and did not lay a second
        // one over it.
        Assert.Single(m.MusicSource.ActiveVoices());
    }

    [Fact]
    public void A_voice_line_asked_for_while_another_sounds_is_dropped_and_not_queued()
    {
        using var host = Host();
        var m = SoundManager.Instance!;
        // The three requests come without a frame between them. The first takes the voice source,
        // and the other two find it busy and are dropped.
        m.PlayRandomSFX();
        m.PlayRandomSFX();
        m.PlayGamePlayStartSFX();
        Assert.Single(m.MasterSFX.ActiveVoices());

        // Once the line is over nothing else comes on by itself, and the next request plays.
        host.RunForReal(1.3);
        Assert.False(m.MasterSFX.IsPlaying);
        m.PlayGamePlayStartSFX();
        Assert.Same(Line, Assert.Single(m.MasterSFX.ActiveVoices()).Clip);
    }

    [Fact]
    public void Effects_overlap_freely_and_radio_messages_skip_the_voice_gate()
    {
        using var host = Host();
        var m = SoundManager.Instance!;
        m.PlayCashSFX();
        host.Frame();
        m.PlayCashSFX();
        // The coin lasts 0.3 seconds and only one frame has passed, so the first one is still
        // sounding beside the second.
        Assert.Equal(2, m.SFXSource.ActiveVoices().Count);

        m.PlayRandomSFX();
        m.PlayStartedWantedRadioSFX();
        // The radio message goes out through the effects source: two coins plus the radio clip
        // make 3, while the voice source keeps its single line.
        Assert.Equal(3, m.SFXSource.ActiveVoices().Count);
        Assert.Single(m.MasterSFX.ActiveVoices());
    }

    [Fact]
    public void An_empty_pool_plays_nothing_instead_of_failing()
    {
        using var host = Host();
        var m = SoundManager.Instance!;
        m.PlayThreatEnemySFX();
        m.PlayFemalePedistrianSFX();
        Assert.False(m.MasterSFX.IsPlaying);
    }

    [Fact]
    public void The_volume_slider_sets_the_master_volume_of_every_source_music_included()
    {
        using var host = Host();
        var m = SoundManager.Instance!;
        var slider = host.Engine.CreateObject("Slider").AddComponent<Slider>();
        m.MenuMusic();
        slider.Value = 0f;
        m.ChangeSound(slider);
        Assert.Equal(0f, AudioListener.Of(host.Engine).Volume);
        // Volume zero mutes the music but does not stop it, so it can be heard again as soon as
        // the slider is raised.
        Assert.True(m.MusicSource.IsPlaying);

        slider.Value = 0.65f;
        m.ChangeSound(slider);
        Assert.Equal(0.65f, AudioListener.Of(host.Engine).Volume);
    }

    [Fact]
    public void Random_picks_reach_every_clip_of_a_pool()
    {
        using var host = Host();
        var m = SoundManager.Instance!;
        var heard = new HashSet<string>();
        // With two clips picked evenly and independently, 40 draws miss one of them about twice in
        // a trillion runs, so chance will hardly fail this test.
        for (int i = 0; i < 40; i++)
        {
            m.PlayRandomSFX();
            heard.Add(m.MasterSFX.ActiveVoices()[0].Clip.Name);
            // The line must finish before the next request; otherwise that request would be
            // dropped and the same voice read again.
            host.RunForReal(1.3);
        }

        Assert.Equal(["Line", "Line 2"], heard.Order());
    }
}
