using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Audio;

/// <summary>
/// The game's one audio component. The first one created survives every scene load; copies that arrive with later
/// scenes remove themselves. It plays music on its first source (one clip at a time, restarted on every request),
/// effects on its second (overlapping freely) and voice lines on its third (one at a time: a line asked for while
/// another is still sounding is dropped, never queued).
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance;

    /// <summary>The sound sources of this object, in the order they were attached.</summary>
    public List<SoundSource> Sources = [];

    public SoundSource MusicSource = null!;

    public SoundSource SFXSource = null!;

    public SoundSource MasterSFX = null!;

    public AudioClip MenuPlayClip = null!;

    public AudioClip GamePlayClip = null!;

    public AudioClip BtnClickClip = null!;

    public AudioClip WooshClip = null!;

    public AudioClip VroomClip = null!;

    public AudioClip ThunderBoltClip = null!;

    public AudioClip PopClip = null!;

    public AudioClip NotificationClip = null!;

    public AudioClip CashCollectionClip = null!;

    public AudioClip CompleteClip = null!;

    public AudioClip FailClip = null!;

    public AudioClip IHateGravityClip = null!;

    public AudioClip CountDownClip = null!;

    public AudioClip MetalGateClip = null!;

    public AudioClip HereWeGoAgainClip = null!;

    public List<AudioClip> RandomDialogues = [];

    public List<AudioClip> ThreatingEnemy = [];

    public List<AudioClip> EnemyDeathTease = [];

    public List<AudioClip> MalePedistrianDialogues = [];

    public List<AudioClip> FemalePedistrianDialogues = [];

    public List<AudioClip> StartedWantedRadioTransmitions = [];

    /// <summary>True when <see cref="Instance"/> is a sound manager alive in this engine.</summary>
    private bool AnotherIsLive =>
        Instance != null && !ReferenceEquals(Instance, this) && Instance.Engine == Engine && !Instance.Owner.IsDestroyed;

    protected override void OnCreated()
    {
        if (AnotherIsLive)
        {
            // Silence the copy at once; the object goes at the end of the frame.
            Owner.SetActive(false);
            Engine.Destroy(Owner);
            return;
        }

        Instance = this;
        Engine.DontDestroyOnLoad(Owner);
        Sources = Owner.GetComponents<SoundSource>().ToList();
        MusicSource = Sources[0];
        SFXSource = Sources[1];
        MasterSFX = Sources[2];
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public void PlayMusic(AudioClip C)
    {
        MusicSource.Stop();
        MusicSource.Clip = C;
        MusicSource.Play();
    }

    public void MenuMusic() => PlayMusic(MenuPlayClip);

    public void PlayGameMusic() => PlayMusic(GamePlayClip);

    public void PlaySFX(AudioClip X) => SFXSource.PlayOneShot(X);

    /// <summary>Plays a voice line unless one is still sounding.</summary>
    public void PlayDialigue(AudioClip X)
    {
        if (!MasterSFX.IsPlaying)
        {
            MasterSFX.PlayOneShot(X);
        }
    }

    public void PlayCashSFX() => PlaySFX(CashCollectionClip);

    public void PlayBtnClickSFX() => PlaySFX(BtnClickClip);

    public void PlayWooshSFX() => PlaySFX(WooshClip);

    public void PlayNotifySFX() => PlaySFX(NotificationClip);

    public void PlayCompleteSFX() => PlaySFX(CompleteClip);

    public void PlayMetalGateSFX() => PlaySFX(MetalGateClip);

    public void PlayFailSFX() => PlaySFX(FailClip);

    public void PlayPopSFX() => PlaySFX(PopClip);

    public void PlayVroomSFX() => PlaySFX(VroomClip);

    public void PlayThunderBoltSFX() => PlaySFX(ThunderBoltClip);

    public void PlayIHateGravitySFX() => PlaySFX(IHateGravityClip);

    public void PlayCountDownSFX() => PlaySFX(CountDownClip);

    public void PlayGamePlayStartSFX() => PlayDialigue(HereWeGoAgainClip);

    public void PlayDeathTeaseSFX() => PlayDialigueFrom(EnemyDeathTease);

    public void PlayThreatEnemySFX() => PlayDialigueFrom(ThreatingEnemy);

    public void PlayMalePedistrianSFX() => PlayDialigueFrom(MalePedistrianDialogues);

    public void PlayFemalePedistrianSFX() => PlayDialigueFrom(FemalePedistrianDialogues);

    public void PlayRandomSFX() => PlayDialigueFrom(RandomDialogues);

    /// <summary>A radio message, over everything else: radio chatter does not wait for a voice line to end.</summary>
    public void PlayStartedWantedRadioSFX()
    {
        var clip = Pick(StartedWantedRadioTransmitions);
        if (clip != null)
        {
            SFXSource.PlayOneShot(clip);
        }
    }

    /// <summary>The master volume of every source, music included, becomes the slider's value.</summary>
    public void ChangeSound(Slider VolumeSlider) => AudioListener.Of(Engine).Volume = VolumeSlider.Value;

    private void PlayDialigueFrom(List<AudioClip> pool)
    {
        var clip = Pick(pool);
        if (clip != null)
        {
            PlayDialigue(clip);
        }
    }

    /// <summary>A clip drawn uniformly from the pool; nothing from an empty one.</summary>
    private AudioClip? Pick(List<AudioClip> pool) => pool.Count == 0 ? null : pool[Engine.Random.Range(0, pool.Count)];
}
