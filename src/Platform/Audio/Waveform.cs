/*
 * Selects how SoundSynth.Sweep computes each sample; Noise ignores the frequency.
 */
namespace Velmora.Platform.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
    Noise,
}
