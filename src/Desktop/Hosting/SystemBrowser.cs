using System.Diagnostics;

namespace Velmora.Desktop.Hosting;

/// <summary>Opens an address (already checked to be http or https) in the system's browser, with no shell in between.</summary>
public static class SystemBrowser
{
    public static bool Open(Uri uri)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
