/*
 * Plays short synthesized clips through a SoundSource on a headless host and checks which voices
 * are sounding as real time is advanced. Speaker builds the one-object world for each test, and
 * the test disposes the host it returns. Beep lasts 0.5 s and Tune 2 s, and the run times are
 * picked to fall clearly before or after those ends. Changing a clip's length therefore means
 * working the times out again.
 */
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Tests.Support;

namespace Velmora.Platform.Tests.Audio;

public class SoundSourceTests
{
    private static readonly AudioClip Beep = SoundSynth.Tone("Beep", 880, 0.5);
    private static readonly AudioClip Tune = SoundSynth.Tone("Tune", 440, 2.0);

    /// <summary>
    /// The source is assigned inside the scene callback, so it is only valid once TestWorld.Run has
    /// called that. The configure action sets the clip and flags as the component is added, which
    /// matters for PlayOnActivate.
    /// </summary>
    private static (HeadlessHost Host, SoundSource Source) Speaker(Action<SoundSource>? configure = null)
    {
        SoundSource source = null!;
        var host = TestWorld.Run(s => source = s.CreateObject("Speaker").AddComponent<SoundSource>(configure));
        return (host, source);
    }

    [Fact]
    public void A_clip_plays_for_its_length_without_a_sound_device()
    {
        var (host, source) = Speaker(s => s.Clip = Beep);
        using var cleanup = host;

        source.Play();
        // At 0.4 s the 0.5 s clip is still sounding; the next step brings it to 0.6 s, past its
        // end.
        host.RunForReal(0.4);
        Assert.True(source.IsPlaying);
        host.RunForReal(0.2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_from_its_beginning_even_when_it_is_already_playing()
    {
        var (host, source) = Speaker(s => s.Clip = Tune);
        using var cleanup = host;

        source.Play();
        host.RunForReal(1.5);
        // The voice's id tells a restart from a rewind: the second Play must give a new voice, not
        // move the old one back.
        long first = source.ActiveVoices()[0].Id;
        source.Play();

        Assert.Equal(0, source.PlaybackTime, 3);
        Assert.NotEqual(first, source.ActiveVoices()[0].Id);
        // This is 2.5 s after the first Play, when the 2 s clip would have ended had it not
        // restarted; the new voice is only 1 s in.
        host.RunForReal(1.0);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_leave_the_own_clip_alone()
    {
        var (host, source) = Speaker(s => s.Clip = Tune);
        using var cleanup = host;
        source.Play();

        source.PlayOneShot(Beep);
        host.RunForReal(0.1);
        source.PlayOneShot(Beep);

        var voices = source.ActiveVoices();
        Assert.Equal(3, voices.Count);
        Assert.Same(Tune, source.Clip);
        // The order counts too: the source's own clip comes first, then the one-shots.
        Assert.Equal([false, true, true], voices.Select(v => v.IsOneShot));

        // The first one-shot is now 0.55 s old and over, the second 0.45 s old and still sounding.
        host.RunForReal(0.45);
        Assert.Single(source.ActiveVoices(), v => v.IsOneShot);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_stop_silences_everything()
    {
        var (host, source) = Speaker(s =>
        {
            s.Clip = Beep;
            s.Loop = true;
        });
        using var cleanup = host;
        source.Play();
        source.PlayOneShot(Tune);

        // Two full rounds of 0.5 s leave 1.3 - 1.0 = 0.3 s into the third. The 2 s one-shot is
        // still sounding as well, so Stop has both kinds of voice to silence.
        host.RunForReal(1.3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3, source.PlaybackTime, 1);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(source.ActiveVoices());
    }

    [Fact]
    public void A_voice_gate_on_the_playing_state_drops_a_line_asked_for_while_another_sounds()
    {
        var (host, voice) = Speaker();
        using var cleanup = host;
        // The source has no clip of its own here, so the gate works only if IsPlaying also counts
        // one-shots.
        void Say(AudioClip line)
        {
            if (!voice.IsPlaying)
            {
                voice.PlayOneShot(line);
            }
        }

        Say(Tune);
        host.RunForReal(0.1);
        Say(Beep);

        Assert.Single(voice.ActiveVoices());
        Assert.Same(Tune, voice.ActiveVoices()[0].Clip);
    }

    [Fact]
    public void Sound_time_stands_still_while_the_listener_is_paused()
    {
        var (host, source) = Speaker(s => s.Clip = Beep);
        using var cleanup = host;
        var listener = AudioListener.Of(host.Engine);
        source.Play();
        host.RunForReal(0.2);

        listener.Paused = true;
        // Ten times the clip's length passes without using any of it up: 0.2 s before the pause
        // and 0.2 s after make 0.4 s, and the last step reaches 0.6 s.
        host.RunForReal(5);
        Assert.True(source.IsPlaying);
        listener.Paused = false;

        host.RunForReal(0.2);
        Assert.True(source.IsPlaying);
        host.RunForReal(0.2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sounds_go_on_at_time_scale_zero_because_they_run_on_real_time()
    {
        var (host, source) = Speaker(s => s.Clip = Beep);
        using var cleanup = host;
        host.Engine.Time.TimeScale = 0;
        source.Play();

        // RunForReal is needed here, since scaled game time does not advance at time scale zero.
        host.RunForReal(0.6);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_silences_it_and_an_inactive_source_does_not_start()
    {
        var (host, source) = Speaker(s =>
        {
            s.Clip = Tune;
            s.PlayOnActivate = true;
        });
        using var cleanup = host;
        Assert.True(source.IsPlaying);

        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
        // Both calls are made while the owner is inactive and must have no effect. The sound after
        // reactivation comes from PlayOnActivate.
        source.Play();
        source.PlayOneShot(Beep);
        Assert.False(source.IsPlaying);

        source.Owner.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.NotNull(host);
    }

    [Fact]
    public void The_listener_volume_is_one_per_engine_and_held_to_zero_to_one()
    {
        var (host, source) = Speaker();
        using var cleanup = host;
        var listener = AudioListener.Of(host.Engine);

        listener.Volume = 1.7f;
        // Each value is set through one reference and read through another route, which shows that
        // the engine has a single listener.
        Assert.Equal(1f, source.Listener.Volume);
        listener.Volume = -1f;
        Assert.Equal(0f, AudioListener.Of(host.Engine).Volume);
    }

    [Fact]
    public void A_muted_source_keeps_playing_at_no_volume()
    {
        var (host, source) = Speaker(s =>
        {
            s.Clip = Tune;
            s.Volume = 0.6f;
        });
        using var cleanup = host;
        source.Play();

        source.Mute = true;

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.EffectiveVolume);
    }
}
