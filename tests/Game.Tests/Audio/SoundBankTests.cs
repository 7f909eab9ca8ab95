/*
 * Checks the clips held by the shared SoundBank: their names, loudness and length, the seams of
 * the two music loops, and which clip sits in which slot. AllClips walks the single clips and then
 * the pools for the general sweep, while the other tests read the slots they need straight from
 * Bank. The tests only read the bank, so they can share one instance. The last test compares two
 * of its clips with freshly composed ones.
 */
using Velmora.Game.Audio;
using Velmora.Platform.Audio;

namespace Velmora.Game.Tests.Audio;

/// <summary>The clips made in code: every one audible, none clipped, the music long enough to loop.</summary>
public class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Shared;

    /// <summary>
    /// The list is kept by hand, so a clip added to the bank is checked only once it is named here.
    /// As this is an iterator, the check for empty pools runs while a test is enumerating it.
    /// </summary>
    private static IEnumerable<AudioClip> AllClips()
    {
        yield return Bank.MenuPlayClip;
        yield return Bank.GamePlayClip;
        foreach (var c in new[] { Bank.BtnClickClip, Bank.WooshClip, Bank.VroomClip, Bank.ThunderBoltClip, Bank.PopClip, Bank.NotificationClip, Bank.CashCollectionClip, Bank.CompleteClip, Bank.FailClip, Bank.IHateGravityClip, Bank.CountDownClip, Bank.MetalGateClip, Bank.HereWeGoAgainClip })
        {
            yield return c;
        }

        foreach (var pool in new[] { Bank.RandomDialogues, Bank.ThreatingEnemy, Bank.EnemyDeathTease, Bank.MalePedistrianDialogues, Bank.FemalePedistrianDialogues, Bank.StartedWantedRadioTransmitions })
        {
            Assert.NotEmpty(pool);
            foreach (var c in pool)
            {
                yield return c;
            }
        }
    }

    [Fact]
    public void Every_clip_is_audible_and_stays_inside_the_sample_range()
    {
        var names = new HashSet<string>();
        foreach (var clip in AllClips())
        {
            // Add returns false for a repeated name, so this also catches one clip placed in two
            // slots.
            Assert.True(names.Add(clip.Name), $"two clips are called {clip.Name}");
            Assert.True(clip.Length > 0.05, clip.Name);
            // The peak is the largest distance from zero. It has to land between 4095 (32767 / 8)
            // and 29490 (32767 × 0.9, rounded down).
            int peak = 0;
            foreach (short s in clip.Samples)
            {
                // The cast to int matters: Math.Abs on the short value -32768 throws an overflow,
                // whereas as an int it gives 32768 and fails the range check with a readable
                // result.
                peak = Math.Max(peak, Math.Abs((int)s));
            }

            // Loud enough to hear, with headroom left so two effects on top of each other do not clip at once.
            Assert.InRange(peak, short.MaxValue / 8, (int)(short.MaxValue * 0.9));
        }
    }

    [Fact]
    public void The_music_loops_are_long_and_the_voice_lines_short()
    {
        Assert.InRange(Bank.GamePlayClip.Length, 25, 40);
        Assert.InRange(Bank.MenuPlayClip.Length, 15, 30);
        Assert.All(Bank.MalePedistrianDialogues.Concat(Bank.FemalePedistrianDialogues), c => Assert.InRange(c.Length, 0.2, 1.5));
    }

    [Fact]
    public void A_looping_tune_has_no_silent_gap_at_its_seam()
    {
        foreach (var music in new[] { Bank.GamePlayClip, Bank.MenuPlayClip })
        {
            var s = music.Samples.ToArray();
            // A twentieth of a second of samples; at a rate of 44100 that would be 2205.
            int window = music.SampleRate / 20;
            // Gives the root mean square, a measure of loudness, of the window starting at the
            // given sample; a full window must follow that point. The squares are summed as
            // doubles because three full-scale samples, at about 1.07 billion each, would already
            // overflow an int.
            double Rms(int from)
            {
                double sum = 0;
                for (int i = from; i < from + window; i++)
                {
                    sum += (double)s[i] * s[i];
                }

                return Math.Sqrt(sum / window);
            }

            Assert.True(Rms(0) > 500, $"{music.Name} starts silent");
            // The last window ends on the final sample, so together with the first one it covers
            // both sides of the point where the loop starts over.
            Assert.True(Rms(s.Length - window) > 500, $"{music.Name} ends silent");
        }
    }

    /// <summary>
    /// Reads the names actually found in the bank, grouped by kind. The order inside a group must
    /// match the expected list in the test below.
    /// </summary>
    public static TheoryData<string, string[]> Slots => new()
    {
        { "music", [Bank.MenuPlayClip.Name, Bank.GamePlayClip.Name] },
        { "effects", [Bank.BtnClickClip.Name, Bank.WooshClip.Name, Bank.VroomClip.Name, Bank.ThunderBoltClip.Name, Bank.PopClip.Name, Bank.NotificationClip.Name, Bank.CashCollectionClip.Name, Bank.CompleteClip.Name, Bank.FailClip.Name, Bank.CountDownClip.Name, Bank.MetalGateClip.Name] },
        { "driver", [Bank.IHateGravityClip.Name, Bank.HereWeGoAgainClip.Name] },
        { "dialogues", [.. Bank.RandomDialogues.Select(c => c.Name)] },
        { "threats", [.. Bank.ThreatingEnemy.Select(c => c.Name)] },
        { "teases", [.. Bank.EnemyDeathTease.Select(c => c.Name)] },
        { "men", [.. Bank.MalePedistrianDialogues.Select(c => c.Name)] },
        { "women", [.. Bank.FemalePedistrianDialogues.Select(c => c.Name)] },
        { "radio", [.. Bank.StartedWantedRadioTransmitions.Select(c => c.Name)] },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_slot_of_the_bank_holds_its_own_clip(string slots, string[] names)
    {
        // The sequences are compared in order, so two swapped clips fail even though the set of
        // names is unchanged. The last arm serves "radio" and would also take any group added
        // without an arm.
        string[] expected = slots switch
        {
            "music" => ["MenuMusic", "GamePlayMusic"],
            "effects" => ["BtnClick", "Woosh", "Vroom", "ThunderBolt", "Pop", "Notification", "CashCollection", "Complete", "Fail", "CountDown", "MetalGate"],
            "driver" => ["IHateGravity", "HereWeGoAgain"],
            "dialogues" => ["Dialogue_OhYeah", "Dialogue_LetsRoll", "Dialogue_NextStop", "Dialogue_NiceAndEasy"],
            "threats" => ["Threat_Hey", "Threat_GetOut", "Threat_YouAgain"],
            "teases" => ["Tease_ByeBye", "Tease_TooSlow", "Tease_Gotcha"],
            "men" => ["Male_Hey", "Male_WatchIt", "Male_Whoa", "Male_Ow"],
            "women" => ["Female_Hey", "Female_WatchOut", "Female_Oh", "Female_Ouch"],
            _ => ["Radio_AllUnits", "Radio_Suspect", "Radio_Respond"],
        };
        Assert.Equal(expected, names);
    }

    [Fact]
    public void The_clips_made_side_by_side_are_the_ones_made_alone()
    {
        // Comparing every sample holds only while composing a clip gives the same result each
        // time, whatever other clips are being made; random numbers drawn from a shared generator
        // would break it.
        Assert.Equal(MusicComposer.Menu().Samples.ToArray(), Bank.MenuPlayClip.Samples.ToArray());
        Assert.Equal(EffectSynth.ThunderBolt().Samples.ToArray(), Bank.ThunderBoltClip.Samples.ToArray());
    }
}
