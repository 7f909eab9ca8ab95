using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Audio;

/// <summary>
/// On a Linux machine without a sound card, ALSA writes dozens of lines to the error stream while the audio
/// device is probed. Its error handler is pointed at a function that ignores them, so a silent machine gives one
/// warning line of our own instead.
/// </summary>
public static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return;
        }

        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            return;
        }

        // The handler's C type takes varargs after these; a callee that ignores its arguments is safe to call so.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
        setHandler(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
