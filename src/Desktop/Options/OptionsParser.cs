namespace Velmora.Desktop.Options;

/// <summary>
/// Reads the command line into <see cref="DesktopOptions"/>; a mistake gives a message instead of options. Every
/// option takes its value either as the next word or after an equals sign (<c>--data-dir DIR</c>,
/// <c>--data-dir=DIR</c>).
/// </summary>
public static class OptionsParser
{
    /// <summary>The names of every option the game takes, as the help lists them.</summary>
    public static IReadOnlyList<string> OptionNames => CommandLineWords.OptionNames;

    /// <summary>The help: every option, then the keys.</summary>
    public static string Usage => CommandLineWords.Usage;

    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);

        // A launch without a word (the player's everyday one) takes every default. The command-line library is
        // then never loaded: its types took 15-20 ms of the window thread before the window could start opening.
        return args.Count == 0 ? (new DesktopOptions(), null) : CommandLineWords.Parse(args);
    }
}
