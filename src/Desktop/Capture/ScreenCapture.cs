using Raylib_cs;
using Velmora.Platform.Devices;

namespace Velmora.Desktop.Capture;

/// <summary>Saves what has been drawn this frame as a PNG (call after drawing, before the frame is presented).</summary>
public static class ScreenCapture
{
    public static bool Save(string path, IDeviceLog log)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Cannot make the folder for screenshot '{path}': {ex.Message}");
            return false;
        }

        // Drawing is batched: what is still queued must reach the frame before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
        {
            log.Info($"Screenshot saved to {path}");
        }
        else
        {
            log.Error($"The screenshot could not be written to '{path}'.");
        }

        return saved;
    }

    /// <summary>A new file name for an F12 screenshot in <paramref name="folder"/>.</summary>
    public static string NextName(string folder, DateTime localNow) =>
        Path.Combine(folder, $"VelmoraBus-{localNow:yyyyMMdd-HHmmss-fff}.png");
}
