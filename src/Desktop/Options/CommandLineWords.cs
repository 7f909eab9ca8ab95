/*
 * Turns the words of a launch into a DesktopOptions or one error message, and builds the help from
 * the same option objects. Text, Number and the two hand-written options get custom parsers that
 * pick their word through Single; Parse hands the options to a new root command, reads the values
 * back and then checks the rules that span several options. Static initialisers run from top to
 * bottom, so AdsModes must stand above Ads, the options above the array that lists them, and that
 * array above OptionNames and Usage. An option left out of that array is neither parsed nor shown
 * in the help.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using System.Text;
using Velmora.Desktop.Ads;
using Velmora.Game;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Desktop.Options;

/// <summary>
/// The command line's grammar, read with the command-line library: every option, its value and its mistakes, and
/// the help. <see cref="OptionsParser"/> comes here whenever the game was given any words at all.
/// </summary>
internal static class CommandLineWords
{
    private const string Keys = "Keys: F3 developer overlay (F5 there saves a replay of the run), F12 screenshot, F11 fullscreen, Alt+Enter borderless window.";

    /// <summary>
    /// The help text, the check in ParseAdsMode and its error message all use this list. A word
    /// added here must also be one SdkSimulation.ParseMode understands, since accepted words are
    /// passed on to it.
    /// </summary>
    private static readonly string[] AdsModes = ["normal", "nofill", "slow", "offline"];

    private static readonly Option<string?> Scene = Text("--scene", "NAME", "start in scene NAME instead of the first one");
    private static readonly Option<string?> DataDir = Text("--data-dir", "DIR", "keep the saved player data in DIR");
    private static readonly Option<ulong?> Seed = Number<ulong>("--seed", "N", "seed the game's random source with N (a whole number)", 0, "--seed needs a whole number of 0 or more.");
    private static readonly Option<int?> Frames = Number<int>("--frames", "N", "run N frames and exit (the smoke run)", 1, "--frames needs a whole number of 1 or more.");
    private static readonly Option<string?> Screenshot = Text("--screenshot", "FILE", "with --frames: save a PNG screenshot of the last frame to FILE");
    private static readonly Option<int?> FpsCap = Number<int>("--fps-cap", "N", "at most N frames per second (default 60; 0 = uncapped)", 0, "--fps-cap needs a whole number of 0 or more.");
    private static readonly Option<(int Width, int Height)?> Size = new("--size")
    {
        HelpName = "WxH",
        Arity = ArgumentArity.OneOrMore,
        Description = "window size in pixels (default 1280x720; at most the screen's size)",
        CustomParser = ParseSize,
    };

    private static readonly Option<bool> Fullscreen = Flag("--fullscreen", "start fullscreen (F11 toggles)");
    private static readonly Option<bool> Borderless = Flag("--borderless", "start in a borderless window (Alt+Enter toggles)");
    private static readonly Option<bool> Mute = Flag("--mute", "no sound (the audio device is not opened)");
    private static readonly Option<bool> Autoplay = Flag("--autoplay", "the autopilot plays: through the menu and the garage into the city, then mission after mission");
    private static readonly Option<AdsMode?> Ads = new("--ads")
    {
        HelpName = "MODE",
        Arity = ArgumentArity.OneOrMore,
        Description = "how the simulated ad networks behave: " + string.Join(", ", AdsModes[..^1]) + " or " + AdsModes[^1],
        CustomParser = ParseAdsMode,
    };

    private static readonly Option<string?> EventsFile = Text("--events-file", "FILE", "write every analytics event and attribution record as a JSON line to FILE");
    private static readonly Option<string?> Record = Text("--record", "FILE", "write a replay of the run (seed, build, frame times, every input) to FILE when it ends");
    private static readonly Option<string?> Replay = Text("--replay", "FILE", "play the replay in FILE again, checking every frame against it; exits when it ends");
    /// <summary>
    /// A plain flag: Parse only copies it into the options, and the caller prints Usage. The short
    /// forms are aliases, so OptionNames, which takes each option's Name, holds just --help.
    /// </summary>
    private static readonly Option<bool> Help = new("--help", "-h", "-?") { Description = "show this text", Arity = ArgumentArity.Zero };

    /// <summary>Every option, in the order the help lists them.</summary>
    private static readonly Option[] All = [Scene, DataDir, Seed, Frames, Screenshot, FpsCap, Size, Fullscreen, Borderless, Mute, Autoplay, Ads, EventsFile, Record, Replay, Help];

    /// <summary>The names of every option the game takes, as the help lists them.</summary>
    public static IReadOnlyList<string> OptionNames { get; } = [.. All.Select(o => o.Name)];

    /// <summary>The help: every option, then the keys.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>
    /// Exactly one half of the result is set: the options, or the first mistake found. A mistake
    /// wins over --help, because the flag is read only after the words have parsed without errors.
    /// </summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var root = new RootCommand(GameInfo.Title);

        // The root command brings its own help and version options; this one lists the keys too, so it is ours.
        root.Options.Clear();
        foreach (var option in All)
        {
            root.Options.Add(option);
        }

        // A file name starting with @ is a file name, not a file of more options.
        var result = root.Parse([.. args], new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Errors added by the custom parsers arrive here together with the library's own. Values
        // are read only once there are none, so a null below means the option was not given.
        if (result.Errors.Count > 0)
        {
            return (null, result.Errors[0].Message);
        }

        // The fallbacks for size and frame cap repeat the defaults in DesktopOptions, which a
        // launch without words uses directly, so change both together, and the help texts too. A
        // given --fps-cap 0 stays 0, because only null falls back to 60.
        var size = result.GetValue(Size);
        var o = new DesktopOptions
        {
            Scene = result.GetValue(Scene),
            DataDir = result.GetValue(DataDir),
            Seed = result.GetValue(Seed),
            Frames = result.GetValue(Frames),
            Screenshot = result.GetValue(Screenshot),
            FpsCap = result.GetValue(FpsCap) ?? 60,
            Width = size?.Width ?? 1280,
            Height = size?.Height ?? 720,
            Fullscreen = result.GetValue(Fullscreen),
            Borderless = result.GetValue(Borderless),
            Mute = result.GetValue(Mute),
            Autoplay = result.GetValue(Autoplay),
            Ads = new AdsCommandLine(result.GetValue(Ads), result.GetValue(EventsFile)),
            Help = result.GetValue(Help),
            Record = result.GetValue(Record),
            Replay = result.GetValue(Replay),
        };

        if (ReplayConflict(o) is { } conflict)
        {
            return (null, conflict);
        }

        // The ending is compared without regard to case, so SHOT.PNG passes. It is tested before
        // --frames, so shot.jpg without --frames reports the ending.
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return (null, "--screenshot needs a file name ending in .png.");
        }

        if (o.Screenshot != null && o.Frames == null)
        {
            return (null, "--screenshot needs --frames: the screenshot is of the last frame of the run.");
        }

        return (o, null);
    }

    /// <summary>A replay brings its own seed, first scene and inputs: options that would change them do not go with it.</summary>
    private static string? ReplayConflict(DesktopOptions o)
    {
        if (o.Replay == null)
        {
            return null;
        }

        // Names only the first clash in this order: --record with --seed reports --record. Seed is
        // compared with null, so even --seed 0 clashes. --events-file may go with a replay, as
        // only the ads mode is tested.
        string? other = o.Record != null ? "--record" : o.Seed != null ? "--seed" : o.Scene != null ? "--scene" : o.Autoplay ? "--autoplay" : o.Ads.Mode != null ? "--ads" : null;
        return other == null ? null : $"--replay takes the seed, the first scene, the ads mode and every input from its file: it cannot go with {other}.";
    }

    /// <summary>
    /// An option taking free text. Blank words are refused, so a non-null result holds at least one
    /// visible character.
    /// </summary>
    private static Option<string?> Text(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Arity = ArgumentArity.OneOrMore,
        Description = description,
        CustomParser = r =>
        {
            string? value = Single(r);
            if (string.IsNullOrWhiteSpace(value))
            {
                r.AddError($"{name} needs a value.");
                return null;
            }

            return value;
        },
    };

    /// <summary>
    /// An option taking a whole number no smaller than least, which must itself fit T, as
    /// CreateChecked throws when it does not. One message covers a missing, malformed, too large or
    /// too small value.
    /// </summary>
    private static Option<T?> Number<T>(string name, string helpName, string description, int least, string mistake)
        where T : struct, IBinaryInteger<T> => new(name)
    {
        // One value is used, but OneOrMore lets a repeated option through, so that Single can
        // choose the last instead of the parser refusing the command line.
        HelpName = helpName,
        Arity = ArgumentArity.OneOrMore,
        Description = description,
        CustomParser = r =>
        {
            // NumberStyles.None takes digits alone: no sign, spaces or separators. For --frames,
            // "+5" and "3000000000" (beyond int) fail to parse, while "0" parses and then fails
            // against the least of 1.
            if (!T.TryParse(Single(r), NumberStyles.None, CultureInfo.InvariantCulture, out T n) || n < T.CreateChecked(least))
            {
                r.AddError(mistake);
                return null;
            }

            return n;
        },
    };

    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// The option's value, the last one when it was given more than once (a script may add to a command line), or
    /// null when it was given none. The parser would take the next option's name as the value (<c>--scene --mute</c>);
    /// that is a forgotten value, not a scene called "--mute".
    /// </summary>
    private static string? Single(ArgumentResult r) =>
        r.Tokens.Count > 0 && !r.Tokens[^1].Value.StartsWith("--", StringComparison.Ordinal) ? r.Tokens[^1].Value : null;

    private static (int Width, int Height)? ParseSize(ArgumentResult r)
    {
        // A missing value becomes an empty array, so it fails the length test like any malformed
        // size.
        var parts = Single(r)?.Split('x', 'X') ?? [];
        // The length test comes first because the later ones index the array. "1280x720" gives
        // 1280 and 720; "1280x720x2" has three parts and "x720" an empty first one, so both are
        // refused. Width must be 320 to 16384 and height 240 to 16384, ends included.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 320 || h < 240 || w > 16384 || h > 16384)
        {
            r.AddError("--size needs WIDTHxHEIGHT, at least 320x240.");
            return null;
        }

        return (w, h);
    }

    private static AdsMode? ParseAdsMode(ArgumentResult r)
    {
        string? value = Single(r);
        // Checking the list first, ignoring case and outer spaces, turns an unknown word into a
        // command-line error before ParseMode is called.
        if (value != null && AdsModes.Contains(value.Trim().ToLowerInvariant()))
        {
            return SdkSimulation.ParseMode(value);
        }

        r.AddError($"--ads takes one of {string.Join(", ", AdsModes[..^1])} or {AdsModes[^1]}, not '{value}'.");
        return null;
    }

    /// <summary>
    /// Runs once, while the class is initialised, and reads the option array, so it must not run
    /// before that is filled.
    /// </summary>
    private static string BuildUsage()
    {
        var text = new StringBuilder("Usage: VelmoraBus [options]\n\n");
        foreach (var option in All)
        {
            // Flags have no HelpName and show their name alone. The longest entry, "--events-file
            // FILE", has 18 characters, so padding to 20 leaves two spaces; an entry of 20 or more
            // would touch its description.
            string left = option.HelpName == null ? option.Name : $"{option.Name} {option.HelpName}";
            text.Append("  ").Append(left.PadRight(20)).Append(option.Description).Append('\n');
        }

        text.Append("\nEvery option takes its value as the next word or after '=': --data-dir DIR or --data-dir=DIR.\n\n");
        return text.Append(Keys).ToString();
    }
}
