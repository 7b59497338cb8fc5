using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Opens an X display with the X library, the way the window library will: that checks everything a server can
/// refuse (the screen number, the user's access) without our code touching any of it.
///
/// A display that opened is kept open for the rest of the run. Closing it would leave the server without clients for
/// a moment, and an X server resets itself then, refusing connections while it does — the window opened right after
/// would fail exactly as the check said it would not.
/// </summary>
static unsafe class X11Probe
{
    static readonly Dictionary<string, nint> s_open = new(StringComparer.Ordinal);
    static readonly Lock s_gate = new();

    /// <returns>true or false when the X library answered; null when there is no X library to ask.</returns>
    public static bool? CanOpen(string display)
    {
        lock (s_gate)
        {
            if (s_open.ContainsKey(display)) return true;
            // Left loaded: the window library loads the same library straight after.
            if (!NativeLibrary.TryLoad("libX11.so.6", out nint library)) return null;
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open)) return null;
            nint name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                nint handle = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name);
                if (handle == 0) return false;
                s_open[display] = handle;
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
    }
}
