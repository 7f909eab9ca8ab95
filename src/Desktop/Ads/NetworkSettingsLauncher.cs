using System.Diagnostics;
using Velmora.Platform.Sdk.Android;

namespace Velmora.Desktop.Ads;

/// <summary>
/// Opens the system's network settings for the Wi-Fi settings intent, where the platform offers a screen for them:
/// the Settings app on Windows, System Settings on macOS, a network-settings tool found on the path on Linux. The
/// commands are fixed; nothing from outside the program reaches them.
/// </summary>
internal static class NetworkSettingsLauncher
{
    private static readonly (string File, string Arguments)[] LinuxTools =
    [
        ("gnome-control-center", "wifi"),
        ("nm-connection-editor", string.Empty),
        ("systemsettings", "kcm_networkmanagement"),
    ];

    public static bool Open(string intentAction)
    {
        if (intentAction != AndroidBridge.WifiSettingsAction)
        {
            return false;
        }

        if (OperatingSystem.IsWindows())
        {
            return Start(new ProcessStartInfo("ms-settings:network-wifi") { UseShellExecute = true });
        }

        if (OperatingSystem.IsMacOS())
        {
            return Start(new ProcessStartInfo("open", "x-apple.systempreferences:com.apple.preference.network") { UseShellExecute = false });
        }

        foreach (var (file, arguments) in LinuxTools)
        {
            if (FindOnPath(file) is { } path)
            {
                return Start(new ProcessStartInfo(path, arguments) { UseShellExecute = false });
            }
        }

        return false;
    }

    private static string? FindOnPath(string file)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, file);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool Start(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
