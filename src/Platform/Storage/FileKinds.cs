using System.Runtime.InteropServices;

namespace Velmora.Platform.Storage;

/// <summary>
/// Tells a regular file from anything else that can sit under a file's name. Only regular files may be opened:
/// opening a FIFO for reading waits for a writer that never comes, and a device or socket is not a store at all.
/// .NET reports neither (a FIFO looks like an empty file), so on Linux the kernel is asked through statx, whose
/// record has the same layout on every architecture.
/// </summary>
internal static class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>
    /// True when something that is not a regular file (a directory, FIFO, socket or device) is at
    /// <paramref name="path"/>, following symbolic links. False for a regular file and for nothing at all.
    /// </summary>
    public static bool IsNonRegular(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var status = default(Statx);
            if (NativeStatx(AtFdCwd, path, 0, StatxType, ref status) == 0)
            {
                return (status.Mode & TypeMask) != RegularFile;
            }

            // Nothing there (or nothing we may look at: opening it would fail the same way and be reported then).
            return false;
        }

        if (Directory.Exists(path))
        {
            return true;
        }

        return File.Exists(path) && (File.GetAttributes(path) & FileAttributes.Device) != 0;
    }

    // DllImport rather than the source-generated LibraryImport, which would need unsafe code in the whole engine.
#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "statx")]
    private static extern int NativeStatx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref Statx status);
#pragma warning restore SYSLIB1054

    /// <summary>The start of the kernel's struct statx; the rest of its 256 bytes is padding here.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Statx
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}
