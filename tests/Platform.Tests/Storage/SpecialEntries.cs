using System.Diagnostics;
using System.Net.Sockets;

namespace Velmora.Platform.Tests.Storage;

/// <summary>Makes the things that can sit where a store file should be: FIFOs, sockets, and read-only entries.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class SpecialEntries
{
    public static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>A bound socket; its file lasts until the socket is disposed.</summary>
    public static IDisposable MakeSocket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return socket;
    }

    /// <summary>
    /// Makes a file or folder unwritable until disposed. Permission bits do not stop root, which the tests may run
    /// as, so the immutable attribute is set as well when the bits alone leave it writable.
    /// </summary>
    public static IDisposable ReadOnly(string path)
    {
        bool folder = Directory.Exists(path);
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, folder
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            : UnixFileMode.UserRead | UnixFileMode.GroupRead);
        bool immutable = false;
        if (CanWrite(path, folder))
        {
            Run("chattr", "+i", path);
            immutable = true;
            Assert.False(CanWrite(path, folder), $"{path} stays writable even when immutable");
        }

        return new Restore(() =>
        {
            if (immutable)
            {
                Run("chattr", "-i", path);
            }

            File.SetUnixFileMode(path, mode);
        });
    }

    private static bool CanWrite(string path, bool folder)
    {
        try
        {
            if (folder)
            {
                string probe = Path.Combine(path, ".probe");
                File.WriteAllText(probe, string.Empty);
                File.Delete(probe);
            }
            else
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            }

            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return false;
        }
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {error}");
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
