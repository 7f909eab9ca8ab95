/*
 * Checks how the desktop command line becomes a DesktopOptions value, or an error message in its
 * place. The tests hand word lists to OptionsParser.Parse and take apart the pair it returns: good
 * input gives options and a null error, refused input gives null options and a message. One shared
 * word list and one shared expected value serve both ways of writing an option, as two words or
 * joined by an equals sign. The rest covers defaults, repeated options, refusals, help and the
 * options that cannot go with a replay.
 */
using Velmora.Desktop.Ads;
using Velmora.Desktop.Options;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Desktop.Tests.Options;

public class OptionsParserTests
{
    /// <summary>
    /// What EveryOptionWithValues must parse to, compared as a whole, so the two have to change
    /// together. Replay is left out because it is refused beside options set here, such as Seed and
    /// Scene.
    /// </summary>
    private static readonly DesktopOptions EveryOption = new()
    {
        Scene = "Sandbox",
        DataDir = "/tmp/v",
        Seed = 42,
        Frames = 300,
        Screenshot = "out/s.png",
        FpsCap = 0,
        Mute = true,
        Autoplay = true,
        Width = 1920,
        Height = 1080,
        Borderless = true,
        Fullscreen = true,
        Ads = new AdsCommandLine(AdsMode.NoFill, "ev.jsonl"),
        Record = "run.vbreplay",
    };

    /// <summary>
    /// A word starting with "--" is an option and any other word is the value of the option before
    /// it. The equals-sign test depends on that to pair them up, so no value here may start with
    /// "--".
    /// </summary>
    private static readonly string[] EveryOptionWithValues =
    [
        "--scene", "Sandbox", "--data-dir", "/tmp/v", "--seed", "42", "--frames", "300", "--screenshot", "out/s.png", "--fps-cap", "0",
        "--mute", "--autoplay", "--size", "1920x1080", "--borderless", "--fullscreen", "--ads", "nofill", "--events-file", "ev.jsonl",
        "--record", "run.vbreplay",
    ];

    [Fact]
    public void Every_option_is_read_with_its_value_as_the_next_word()
    {
        var (o, error) = OptionsParser.Parse(EveryOptionWithValues);

        Assert.Null(error);
        Assert.Equal(EveryOption, o);
    }

    [Fact]
    public void Every_option_is_read_with_its_value_after_an_equals_sign()
    {
        var joined = new List<string>();
        for (int i = 0; i < EveryOptionWithValues.Length; i++)
        {
            string word = EveryOptionWithValues[i];
            // "--scene" is followed by "Sandbox" and takes it, while "--mute" is followed by
            // "--autoplay" and stays alone. The length check comes first so that a switch in last
            // place does not read past the end.
            bool takesValue = i + 1 < EveryOptionWithValues.Length && !EveryOptionWithValues[i + 1].StartsWith("--", StringComparison.Ordinal);
            // The ++i uses up the value as well, giving "--scene=Sandbox", so the loop goes on
            // from the next option.
            joined.Add(takesValue ? $"{word}={EveryOptionWithValues[++i]}" : word);
        }

        var (o, error) = OptionsParser.Parse(joined);

        Assert.Null(error);
        Assert.Equal(EveryOption, o);
    }

    [Fact]
    public void Defaults_are_a_1280x720_window_capped_at_60_frames_a_second()
    {
        var (o, _) = OptionsParser.Parse([]);

        // FpsCap is 60 only when the option is absent; an explicit 0 is kept as 0, as EveryOption
        // shows.
        Assert.Equal((1280, 720, 60, false, null), (o!.Width, o.Height, o.FpsCap, o.Mute, o.Scene));
        Assert.Equal(AdsCommandLine.None, o.Ads);
    }

    [Fact]
    public void A_launch_without_words_gets_what_the_full_grammar_reads_from_none()
    {
        // The everyday launch skips the command-line library; what it takes must be what the library would give.
        var (quick, quickError) = OptionsParser.Parse([]);
        var (read, readError) = CommandLineWords.Parse([]);

        // Both halves of the pair are compared, so a default changed in only one of the two routes
        // fails here.
        Assert.Equal((read, readError), (quick, quickError));
    }

    /// <summary>
    /// Words to parse and the folder expected, null when none is named. The last two rows name it
    /// twice: the later one wins, also when the two are written in different forms.
    /// </summary>
    public static TheoryData<string[], string?> DataFolders() => new()
    {
        { [], null },
        { ["--scene", "Garage"], null },
        { ["--data-dir", "/srv/a", "--seed", "3"], "/srv/a" },
        { ["--data-dir=/srv/b"], "/srv/b" },
        { ["--seed=3", "--data-dir=/srv/b", "--mute"], "/srv/b" },
        { ["--data-dir", "/srv/a", "--data-dir", "/srv/c"], "/srv/c" },
        { ["--data-dir", "/srv/a", "--data-dir=/srv/d"], "/srv/d" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_data_folder_is_found_in_either_form(string[] args, string? expected)
    {
        var (o, error) = OptionsParser.Parse(args);

        Assert.Null(error);
        Assert.Equal(expected, o!.DataDir);
    }

    /// <summary>
    /// Each row is split at its spaces into words. "--scene --mute" shows that an option is not
    /// swallowed as a value, and "--data-directory" that a longer name does not pass for
    /// "--data-dir". "--size 100x100" is well formed but still refused. A screenshot needs
    /// "--frames" beside it, and the row that has it is refused for its .jpg name.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene --mute")]
    [InlineData("--scene=")]
    [InlineData("--data-dir")]
    [InlineData("--data-directory /srv/a")]
    [InlineData("--seed -3")]
    [InlineData("--seed x")]
    [InlineData("--seed=x")]
    [InlineData("--frames 0")]
    [InlineData("--frames many")]
    [InlineData("--fps-cap -1")]
    [InlineData("--size 100x100")]
    [InlineData("--size 1280")]
    [InlineData("--size=1280")]
    [InlineData("--screenshot shot.png")]
    [InlineData("--frames 5 --screenshot shot.jpg")]
    [InlineData("--ads")]
    [InlineData("--fly")]
    [InlineData("stray")]
    [InlineData("--scene Garage Velmora")]
    public void Mistakes_give_a_message_and_no_options(string line)
    {
        var (o, error) = OptionsParser.Parse(line.Split(' '));

        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("--ads", "fast")]
    [InlineData("--ads=fast", null)]
    [InlineData("--ads", "")]
    public void A_bad_ads_mode_names_the_modes_there_are(string option, string? value)
    {
        // A null value means the option word already carries its own, as in "--ads=fast", so a
        // single word is passed and the message is expected to quote "fast".
        var (o, error) = OptionsParser.Parse(value == null ? [option] : [option, value]);

        Assert.Null(o);
        Assert.Equal("--ads takes one of normal, nofill, slow or offline, not '" + (value ?? "fast") + "'.", error);
    }

    [Fact]
    public void An_option_given_twice_takes_its_last_value()
    {
        // The repeats mix both forms: 300 and then "=30" leaves 30. A switch given twice stays on
        // rather than toggling.
        var (o, error) = OptionsParser.Parse(["--frames", "300", "--seed", "1", "--frames=30", "--mute", "--mute"]);

        Assert.Null(error);
        Assert.Equal((30, 1UL, true), (o!.Frames, o.Seed, o.Mute));
    }

    [Theory]
    [InlineData("Offline", AdsMode.Offline)]
    [InlineData("slow", AdsMode.Slow)]
    [InlineData("normal", AdsMode.Normal)]
    public void Ads_modes_are_read_whatever_their_case(string value, AdsMode mode)
    {
        var (o, _) = OptionsParser.Parse(["--ads", value]);
        Assert.Equal(mode, o!.Ads.Mode);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_is_asked_for(string option)
    {
        // Help counts as a successful parse: it comes back as a flag on the options, not through
        // the error.
        var (o, error) = OptionsParser.Parse([option]);

        Assert.Null(error);
        Assert.True(o!.Help);
    }

    [Fact]
    public void Help_lists_every_option_the_parser_takes_before_the_keys()
    {
        string usage = OptionsParser.Usage;
        int keys = usage.IndexOf("Keys:", StringComparison.Ordinal);
        Assert.True(keys > 0);
        // Adding or removing an option means changing this count along with the usage text.
        Assert.Equal(16, OptionsParser.OptionNames.Count);
        foreach (string option in OptionsParser.OptionNames)
        {
            // The spaces on both sides match the whole name at the start of its entry, not a
            // mention inside a longer word. A missing option gives -1, which falls below the
            // range.
            int at = usage.IndexOf("  " + option + " ", StringComparison.Ordinal);
            Assert.InRange(at, 0, keys);
            var (o, error) = OptionsParser.Parse([option]);
            // Given alone, a switch parses, while an option that needs more must be refused with a
            // message naming it.
            Assert.True(o != null || error!.Contains(option, StringComparison.Ordinal), $"{option}: {error}");
        }
    }

    [Theory]
    [InlineData("--record")]
    [InlineData("--seed")]
    [InlineData("--scene")]
    [InlineData("--autoplay")]
    [InlineData("--ads")]
    public void A_replay_brings_its_own_seed_scene_and_inputs_so_options_that_change_them_are_refused(string other)
    {
        // Each option gets a value that is good in itself, "3" for the seed and "slow" for the
        // ads, so that the refusal comes from the replay beside it. "--autoplay" takes none, and a
        // word after it would be a mistake of its own.
        string[] args = other switch
        {
            "--autoplay" => ["--replay", "r.vbreplay", other],
            "--seed" => ["--replay", "r.vbreplay", other, "3"],
            "--ads" => ["--replay", "r.vbreplay", other, "slow"],
            _ => ["--replay", "r.vbreplay", other, "x"],
        };

        var (o, error) = OptionsParser.Parse(args);

        Assert.Null(o);
        Assert.Contains(other, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_goes_with_the_window_options()
    {
        // None of these changes what is replayed: they set the sound, the frame cap and how many
        // frames are run.
        var (o, error) = OptionsParser.Parse(["--replay=r.vbreplay", "--mute", "--fps-cap", "0", "--frames", "10"]);

        Assert.Null(error);
        Assert.Equal("r.vbreplay", o!.Replay);
        Assert.Equal((0, 10), (o.FpsCap, o.Frames));
    }
}
