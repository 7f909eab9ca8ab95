using System.Diagnostics;

namespace Velmora.Desktop.Ui;

/// <summary>
/// Finds a TrueType font on this machine at run time (no font file ships with the game): DejaVu Sans where Debian
/// keeps it, then other well-known places, then fontconfig's choice for sans-serif, then any font in the usual
/// folders. Null when there is none; the built-in font is used then.
/// </summary>
public static class FontLocator
{
    public static readonly IReadOnlyList<string> KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>Font names preferred when scanning folders, best first.</summary>
    public static readonly IReadOnlyList<string> PreferredNames = ["DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf"];

    public static string? Find() => Find(File.Exists, FontconfigSansSerif, FontFiles);

    /// <param name="exists">Whether a file is there.</param>
    /// <param name="fontconfig">fontconfig's sans-serif font file, or null.</param>
    /// <param name="scan">Every font file in the usual folders.</param>
    public static string? Find(Func<string, bool> exists, Func<string?> fontconfig, Func<IEnumerable<string>> scan)
    {
        foreach (var path in KnownPaths)
        {
            if (exists(path))
            {
                return path;
            }
        }

        var fc = fontconfig();
        if (fc != null && IsLoadable(fc) && exists(fc))
        {
            return fc;
        }

        var found = scan().Where(IsLoadable).ToList();
        foreach (var name in PreferredNames)
        {
            var hit = found.FirstOrDefault(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase));
            if (hit != null)
            {
                return hit;
            }
        }

        return found.Order(StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>raylib reads TrueType and OpenType files (not collections).</summary>
    public static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? FontconfigSansSerif()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif:style=Regular");
            using var p = Process.Start(start);
            if (p == null)
            {
                return null;
            }

            string output = p.StandardOutput.ReadToEnd().Trim();
            return p.WaitForExit(2000) && p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system.
            return null;
        }
    }

    private static IEnumerable<string> FontFiles()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        var folders = new[]
        {
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/Library/Fonts", "/System/Library/Fonts", Path.Combine(home, "Library/Fonts"), windows,
        };
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            {
                continue;
            }

            IEnumerable<string> files;
            try
            {
                files = Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 }).ToList();
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }

            foreach (var f in files)
            {
                yield return f;
            }
        }
    }
}
