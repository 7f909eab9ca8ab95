using Raylib_cs;

namespace Velmora.Desktop.Capture;

/// <summary>
/// Keeps the graphics library's own F12 capture (and its Ctrl+F12 animation recording) out of the player's working
/// folder. The library has no switch for that key; it writes into the folder it saw as the working directory when
/// it last read it. Right after the window opens this points that at a private temporary folder, goes back to
/// the real working directory without telling the library, and deletes the private folder at the end. The game's
/// own F12 screenshot (<see cref="ScreenCapture"/>) is unaffected.
/// </summary>
/// <remarks>Nothing in the desktop may ask the library for the working directory afterwards: that would point it back.</remarks>
public sealed class LibraryCaptureSink : IDisposable
{
    private readonly string _folder;

    private LibraryCaptureSink(string folder) => _folder = folder;

    /// <summary>Call once, after the window is open.</summary>
    public static LibraryCaptureSink Divert()
    {
        string folder = Directory.CreateTempSubdirectory("velmora-library-capture-").FullName;
        string working = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(folder);
        try
        {
            // The library keeps the folder it last read; reading it here makes that the private one.
            unsafe
            {
                _ = Raylib.GetWorkingDirectory();
            }
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
        }

        return new LibraryCaptureSink(folder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is no harm to the player.
        }
    }
}
