namespace Velmora.Platform.Storage;

/// <summary>
/// Where the player's data lives. The <c>--data-dir DIR</c> option beats the <c>VELMORA_DATA_DIR</c> environment
/// variable, which beats the platform's usual place: <c>$XDG_DATA_HOME/velmora-bus</c> (by default
/// <c>~/.local/share/velmora-bus</c>) on Linux, the local application-data folder's <c>VelmoraBus</c> elsewhere.
/// </summary>
public static class DataFolder
{
    public const string Option = "--data-dir";

    public const string EnvironmentVariable = "VELMORA_DATA_DIR";

    public const string LinuxFolderName = "velmora-bus";

    public const string FolderName = "VelmoraBus";

    /// <summary>The value of <c>--data-dir DIR</c> or <c>--data-dir=DIR</c> in the command line (the last one given), or null.</summary>
    public static string? OptionValue(IReadOnlyList<string> args)
    {
        string? value = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == Option && i + 1 < args.Count)
            {
                value = args[++i];
            }
            else if (args[i].StartsWith(Option + "=", StringComparison.Ordinal))
            {
                value = args[i][(Option.Length + 1)..];
            }
        }

        return value;
    }

    /// <summary>The data folder of this machine for the value of <c>--data-dir</c> (null when not given), as a full path.</summary>
    public static string Resolve(string? optionValue) =>
        Resolve(optionValue, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), Environment.GetFolderPath);

    /// <summary>The data folder for an option value (null when not given), read from the sources passed in.</summary>
    public static string Resolve(string? optionValue, Func<string, string?> environment, bool isLinux, Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (!string.IsNullOrEmpty(optionValue))
        {
            return Path.GetFullPath(optionValue);
        }

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        if (!isLinux)
        {
            return Path.GetFullPath(Path.Combine(specialFolder(Environment.SpecialFolder.LocalApplicationData), FolderName));
        }

        // The base directory rules: an unset, empty or relative XDG_DATA_HOME is ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home))
            {
                home = specialFolder(Environment.SpecialFolder.UserProfile);
            }

            dataHome = Path.Combine(home, ".local", "share");
        }

        return Path.GetFullPath(Path.Combine(dataHome, LinuxFolderName));
    }
}
