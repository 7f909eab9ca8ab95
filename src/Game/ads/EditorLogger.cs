namespace Velmora.Game.Ads;

/// <summary>
/// Receives the advertising code's diagnostic lines and writes nothing: in a player build they would only be noise,
/// and the lines that matter go to the device log instead.
/// </summary>
public static class EditorLogger
{
    public static bool isLoggingEnabled = true;

    public static bool IsLoggingEnabled => isLoggingEnabled;

    public static void ToggleLogging(bool enable) => isLoggingEnabled = enable;

    public static void Log(string message, string? color = null)
    {
    }

    public static void LogWarning(string message, string? color = null)
    {
    }

    public static void LogError(string message, string? color = null)
    {
    }
}
