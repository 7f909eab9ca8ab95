namespace Velmora.Platform.Storage;

/// <summary>
/// What an app calls its data folder: the environment variable that points somewhere else, the folder's name under
/// <c>$XDG_DATA_HOME</c> on Linux, and its name in the local application-data folder on other systems.
/// </summary>
public sealed record DataFolderNames(string EnvironmentVariable, string LinuxFolderName, string FolderName);
