using Velmora.Platform.Audio;
using static Velmora.Game.Audio.VoiceSynth;

namespace Velmora.Game.Audio;

/// <summary>
/// Every clip the sound manager holds, made by our own code: two music loops, the effects, the voice lines and
/// the radio messages. The clips never change once made, so the whole bank is made once per process and shared.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> SharedBank = new(() => new SoundBank());

    private SoundBank()
    {
        // Every clip is made from its own fixed seeds and shares nothing with the others, so they are made side by
        // side: the same clips in about a third of the time (the bank holds back the menu's first frame).
        AudioClip menu = null!, gameplay = null!;
        AudioClip[] effects = [], more = [];
        Parallel.Invoke(
            () => menu = MusicComposer.Menu(),
            () => gameplay = MusicComposer.Gameplay(),
            () => effects =
            [
                EffectSynth.ButtonClick(), EffectSynth.Woosh(), EffectSynth.Vroom(), EffectSynth.ThunderBolt(), EffectSynth.Pop(),
                EffectSynth.Notification(), EffectSynth.CashCollection(), EffectSynth.Complete(), EffectSynth.Fail(),
                EffectSynth.CountDown(), EffectSynth.MetalGate(),
            ],
            () => more = Lines());
        MenuPlayClip = menu;
        GamePlayClip = gameplay;
        (BtnClickClip, WooshClip, VroomClip, ThunderBoltClip, PopClip) = (effects[0], effects[1], effects[2], effects[3], effects[4]);
        (NotificationClip, CashCollectionClip, CompleteClip, FailClip) = (effects[5], effects[6], effects[7], effects[8]);
        (CountDownClip, MetalGateClip) = (effects[9], effects[10]);
        IHateGravityClip = more[0];
        HereWeGoAgainClip = more[1];
        RandomDialogues = more[2..6];
        ThreatingEnemy = more[6..9];
        EnemyDeathTease = more[9..12];
        MalePedistrianDialogues = more[12..16];
        FemalePedistrianDialogues = more[16..20];
        StartedWantedRadioTransmitions = more[20..23];
    }

    /// <summary>The voice lines and radio messages, in the order the constructor hands them out.</summary>
    private static AudioClip[] Lines() =>
    [
        // "I hate gravity!": a protest, rising then dropping.
        Line("IHateGravity", 135, 1.0, 0.05, 0.9, S("", 'a', 0.16, 1.1, 1.2), S("", 'i', 0.08, 1.2, 1.25), S("h", 'e', 0.2, 1.35, 1.2), S("t", '@', 0.06, 1.2, 1.2), S("g", 'a', 0.16, 1.4, 1.5), S("v", 'i', 0.09, 1.3, 1.2), S("t", 'i', 0.3, 1.2, 0.85)),

        // "Here we go again!": the driver, cheerful.
        Line("HereWeGoAgain", 120, 1.0, 0.03, 0.9, S("h", 'i', 0.16, 1.0, 1.15), S("", '@', 0.06, 1.1, 1.1), S("w", 'i', 0.12, 1.2, 1.25), S("g", 'o', 0.22, 1.35, 1.3), S("", '@', 0.07, 1.1, 1.0), S("g", 'e', 0.32, 1.25, 0.9)),

        Line("Dialogue_OhYeah", 115, 1.0, 0.03, 0.85, S("", 'o', 0.22, 1.0, 1.25), S("y", 'e', 0.3, 1.3, 1.0)),
        Line("Dialogue_LetsRoll", 118, 1.0, 0.03, 0.85, S("l", 'e', 0.12, 1.1, 1.2), S("t", '@', 0.05), S("s", '@', 0.04), S("r", 'o', 0.34, 1.3, 0.95)),
        Line("Dialogue_NextStop", 112, 1.0, 0.03, 0.85, S("n", 'e', 0.14, 1.0, 1.1), S("k", '@', 0.05), S("s", '@', 0.04), S("t", 'o', 0.28, 1.25, 0.9)),
        Line("Dialogue_NiceAndEasy", 120, 1.0, 0.03, 0.8, S("n", 'a', 0.12, 1.0, 1.05), S("s", 'e', 0.1, 1.05, 1.0), S("n", '@', 0.06), S("", 'i', 0.12, 1.1, 1.15), S("s", 'i', 0.24, 1.1, 0.9)),
        Line("Threat_Hey", 88, 0.95, 0.25, 0.95, S("h", 'e', 0.35, 1.0, 0.9), S("y", 'i', 0.12, 0.9, 0.85)),
        Line("Threat_GetOut", 85, 0.95, 0.3, 0.95, S("g", 'e', 0.14, 1.05, 1.0), S("t", 'a', 0.2, 1.05, 0.95), S("", 'u', 0.12, 0.95, 0.85), S("t", '@', 0.05)),
        Line("Threat_YouAgain", 90, 0.95, 0.25, 0.95, S("y", 'u', 0.2, 1.0, 0.95), S("", '@', 0.06), S("g", 'e', 0.34, 1.05, 0.8)),
        Line("Tease_ByeBye", 140, 1.0, 0.05, 0.85, S("b", 'a', 0.16, 1.3, 1.1), S("", 'i', 0.06, 1.1, 1.1), S("b", 'a', 0.2, 1.0, 0.8), S("", 'i', 0.1, 0.8, 0.8)),
        Line("Tease_TooSlow", 135, 1.0, 0.05, 0.85, S("t", 'u', 0.18, 1.2, 1.25), S("s", '@', 0.03), S("l", 'o', 0.38, 1.3, 0.85)),
        Line("Tease_Gotcha", 138, 1.0, 0.05, 0.85, S("g", 'o', 0.14, 1.1, 1.3), S("t", 'a', 0.3, 1.25, 0.9)),
        Line("Male_Hey", 125, 1.0, 0.06, 0.95, S("h", 'e', 0.3, 1.2, 1.45), S("y", 'i', 0.08, 1.45, 1.4)),
        Line("Male_WatchIt", 118, 1.0, 0.08, 0.95, S("w", 'a', 0.18, 1.3, 1.4), S("sh", 'i', 0.16, 1.4, 1.1), S("t", '@', 0.04)),
        Line("Male_Whoa", 120, 1.0, 0.06, 0.95, S("w", 'o', 0.45, 1.4, 1.0)),
        Line("Male_Ow", 130, 1.0, 0.1, 0.95, S("", 'a', 0.12, 1.5, 1.6), S("w", 'u', 0.2, 1.5, 1.1)),
        Line("Female_Hey", 220, 1.17, 0.04, 0.9, S("h", 'e', 0.28, 1.15, 1.4), S("y", 'i', 0.08, 1.4, 1.35)),
        Line("Female_WatchOut", 215, 1.17, 0.05, 0.9, S("w", 'a', 0.16, 1.25, 1.35), S("sh", '@', 0.06), S("", 'a', 0.12, 1.3, 1.2), S("w", 'u', 0.16, 1.2, 0.95), S("t", '@', 0.04)),
        Line("Female_Oh", 230, 1.17, 0.04, 0.9, S("", 'o', 0.4, 1.5, 1.05)),
        Line("Female_Ouch", 225, 1.17, 0.06, 0.9, S("", 'a', 0.12, 1.45, 1.55), S("w", 'u', 0.12, 1.5, 1.2), S("sh", '@', 0.05)),
        Radio("Radio_AllUnits", 105, S("", 'o', 0.12), S("l", '@', 0.06), S("y", 'u', 0.12), S("n", 'i', 0.1), S("s", '@', 0.05), S("b", 'i', 0.12), S("", 'o', 0.18), S("n", 'o', 0.1), S("", 'u', 0.16, 1.0, 0.9)),
        Radio("Radio_Suspect", 98, S("s", '@', 0.1), S("s", 'e', 0.12), S("t", 'i', 0.1), S("z", 'a', 0.14), S("b", 'u', 0.12), S("s", '@', 0.16, 1.0, 0.92)),
        Radio("Radio_Respond", 110, S("r", 'i', 0.1), S("s", 'o', 0.16), S("d", 'i', 0.1), S("n", 'a', 0.12), S("w", 'e', 0.2, 1.0, 0.9)),
    ];

    /// <summary>The bank every sound manager of the process takes its clips from.</summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>
    /// Starts making the bank on a worker thread, for a host to call before it opens its window: the first scene
    /// needs the bank for its sound manager, and making it there would hold the first picture back by a good part of
    /// a second. Whoever asks for <see cref="Shared"/> first waits for the rest; the clips are the same either way.
    /// </summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static _ => _ = SharedBank.Value);

    public AudioClip MenuPlayClip { get; }

    public AudioClip GamePlayClip { get; }

    public AudioClip BtnClickClip { get; }

    public AudioClip WooshClip { get; }

    public AudioClip VroomClip { get; }

    public AudioClip ThunderBoltClip { get; }

    public AudioClip PopClip { get; }

    public AudioClip NotificationClip { get; }

    public AudioClip CashCollectionClip { get; }

    public AudioClip CompleteClip { get; }

    public AudioClip FailClip { get; }

    public AudioClip IHateGravityClip { get; }

    public AudioClip CountDownClip { get; }

    public AudioClip MetalGateClip { get; }

    public AudioClip HereWeGoAgainClip { get; }

    public IReadOnlyList<AudioClip> RandomDialogues { get; }

    public IReadOnlyList<AudioClip> ThreatingEnemy { get; }

    public IReadOnlyList<AudioClip> EnemyDeathTease { get; }

    public IReadOnlyList<AudioClip> MalePedistrianDialogues { get; }

    public IReadOnlyList<AudioClip> FemalePedistrianDialogues { get; }

    public IReadOnlyList<AudioClip> StartedWantedRadioTransmitions { get; }

    /// <summary>Gives a sound manager every clip and pool of the bank.</summary>
    public void Fill(SoundManager m)
    {
        m.MenuPlayClip = MenuPlayClip;
        m.GamePlayClip = GamePlayClip;
        m.BtnClickClip = BtnClickClip;
        m.WooshClip = WooshClip;
        m.VroomClip = VroomClip;
        m.ThunderBoltClip = ThunderBoltClip;
        m.PopClip = PopClip;
        m.NotificationClip = NotificationClip;
        m.CashCollectionClip = CashCollectionClip;
        m.CompleteClip = CompleteClip;
        m.FailClip = FailClip;
        m.IHateGravityClip = IHateGravityClip;
        m.CountDownClip = CountDownClip;
        m.MetalGateClip = MetalGateClip;
        m.HereWeGoAgainClip = HereWeGoAgainClip;
        m.RandomDialogues = [.. RandomDialogues];
        m.ThreatingEnemy = [.. ThreatingEnemy];
        m.EnemyDeathTease = [.. EnemyDeathTease];
        m.MalePedistrianDialogues = [.. MalePedistrianDialogues];
        m.FemalePedistrianDialogues = [.. FemalePedistrianDialogues];
        m.StartedWantedRadioTransmitions = [.. StartedWantedRadioTransmitions];
    }
}
