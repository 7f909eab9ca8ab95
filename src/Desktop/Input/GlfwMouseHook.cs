using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Desktop.Input;

/// <summary>
/// Puts a <see cref="MouseButtonQueue"/> in the window system's mouse-button callback, ahead of raylib's own, which
/// it then calls as before. raylib keeps only the button's state at each frame, so a press and release between two
/// frames would vanish; the queue keeps both. The window library is linked inside raylib's shared library without
/// exporting its functions, so the callback setter is found through the library's symbol table; where that is not
/// possible (another platform, a stripped library) the game goes on with the polled state, after one log line.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "GetWindowHandle";
    private const int LeftButton = 0;
    private const int Press = 1;

    private static MouseButtonQueue? _queue;
    private static delegate* unmanaged<IntPtr, int, int, int, void> _previous;

    /// <summary>Installs the hook for the open window; false (with the reason in <paramref name="why"/>) when it cannot be.</summary>
    public static bool Install(MouseButtonQueue queue, out string why)
    {
        why = string.Empty;
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                why = "only on Linux";
                return false;
            }

            IntPtr library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            IntPtr anchor = NativeLibrary.GetExport(library, Anchor);
            if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero)
            {
                why = "the graphics library's file is unknown";
                return false;
            }

            string path = Marshal.PtrToStringUTF8(info.FileName)!;
            var symbols = ElfSymbols.Find(path, [Setter, Anchor]);
            if (!symbols.TryGetValue(Setter, out ulong setter) || !symbols.TryGetValue(Anchor, out ulong anchorOffset))
            {
                why = "the window library's callback setter is not in the symbol table";
                return false;
            }

            // The symbol table's offsets and the loaded code must agree, or the library is not the file read.
            if ((ulong)(anchor - info.BaseAddress) != anchorOffset)
            {
                why = "the loaded library does not match its file";
                return false;
            }

            var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)(info.BaseAddress + (nint)setter);
            _queue = queue;
            _previous = set((IntPtr)Raylib.GetWindowHandle(), &OnMouseButton);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            why = ex.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            _queue?.Record(action == Press, Raylib.GetMousePosition());
        }

        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr BaseAddress;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }
}
