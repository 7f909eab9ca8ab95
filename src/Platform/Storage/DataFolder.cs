namespace Velmora.Platform.Storage;

/// <summary>
/// Where an app's data lives. A folder given on its command line beats the app's environment variable, which beats
/// the platform's usual place: <c>$XDG_DATA_HOME/NAME</c> (by default <c>~/.local/share/NAME</c>) on Linux, the local
/// application-data folder's <c>NAME</c> elsewhere. The app passes its own names in (<see cref="DataFolderNames"/>).
/// </summary>
public static class DataFolder
{
    /// <summary>The data folder of this machine for a folder given on the command line (null when not given), as a full path.</summary>
    public static string Resolve(DataFolderNames names, string? optionValue) =>
        Resolve(names, optionValue, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), Environment.GetFolderPath);

    /// <summary>The data folder for an option value (null when not given), read from the sources passed in.</summary>
    public static string Resolve(DataFolderNames names, string? optionValue, Func<string, string?> environment, bool isLinux, Func<Environment.SpecialFolder, string> specialFolder)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (!string.IsNullOrEmpty(optionValue))
        {
            return Path.GetFullPath(optionValue);
        }

        string? fromEnvironment = environment(names.EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        if (!isLinux)
        {
            return Path.GetFullPath(Path.Combine(specialFolder(Environment.SpecialFolder.LocalApplicationData), names.FolderName));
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

        return Path.GetFullPath(Path.Combine(dataHome, names.LinuxFolderName));
    }
}
