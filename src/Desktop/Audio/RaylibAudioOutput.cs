using Raylib_cs;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;

namespace Velmora.Desktop.Audio;

/// <summary>
/// Plays the engine's sound sources through raylib's audio device. Every voice of a source (its own clip, each
/// one-shot) gets a device sound of its own, started when the voice appears and stopped when it is gone, so what is
/// heard follows the engine's sound model exactly. Without a device the game runs silently after one warning.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly Dictionary<long, (Sound Alias, SoundVoice Voice)> _playing = [];
    private readonly HashSet<long> _seen = [];
    private bool _paused;

    private RaylibAudioOutput(bool ready)
    {
        IsReady = ready;
    }

    public bool IsReady { get; }

    public int Playing => _playing.Count;

    public static RaylibAudioOutput Open(bool mute, IDeviceLog log)
    {
        if (mute)
        {
            log.Info("Sound is muted: the audio device is not opened.");
            return new RaylibAudioOutput(false);
        }

        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs without sound.");
            return new RaylibAudioOutput(false);
        }

        log.Info("Audio device opened.");
        return new RaylibAudioOutput(true);
    }

    /// <summary>Brings the device in line with the sound sources after a frame.</summary>
    public void Sync(IReadOnlyList<SoundSource> sources, AudioListener listener)
    {
        if (!IsReady)
        {
            return;
        }

        Raylib.SetMasterVolume(listener.Volume);
        if (listener.Paused != _paused)
        {
            _paused = listener.Paused;
            foreach (var (alias, _) in _playing.Values)
            {
                if (_paused)
                {
                    Raylib.PauseSound(alias);
                }
                else
                {
                    Raylib.ResumeSound(alias);
                }
            }
        }

        if (_paused)
        {
            return;
        }

        _seen.Clear();
        foreach (var source in sources)
        {
            if (!source.IsActiveAndEnabled)
            {
                continue;
            }

            foreach (var voice in source.ActiveVoices())
            {
                _seen.Add(voice.Id);
                float volume = source.EffectiveVolume * voice.VolumeScale;
                if (!_playing.TryGetValue(voice.Id, out var playing))
                {
                    var alias = Raylib.LoadSoundAlias(SoundFor(voice.Clip));
                    Raylib.SetSoundVolume(alias, volume);
                    Raylib.PlaySound(alias);
                    _playing[voice.Id] = (alias, voice);
                    continue;
                }

                Raylib.SetSoundVolume(playing.Alias, volume);
                if (source.Loops(voice) && !Raylib.IsSoundPlaying(playing.Alias))
                {
                    Raylib.PlaySound(playing.Alias);
                }
            }
        }

        foreach (var id in _playing.Keys.ToArray())
        {
            if (!_seen.Contains(id))
            {
                var (alias, _) = _playing[id];
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
                _playing.Remove(id);
            }
        }
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var (alias, _) in _playing.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var sound in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _playing.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        // raylib copies the samples into its own buffer, so they need pinning only for the call.
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _clips[clip] = sound;
        return sound;
    }
}
