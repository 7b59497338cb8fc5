using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Opens and closes an X display with the X library, the way the window library will: that checks everything a
/// server can refuse (the screen number, the user's access) without our code touching any of it.
/// </summary>
static unsafe class X11Probe
{
    /// <returns>true or false when the X library answered; null when there is no X library to ask.</returns>
    public static bool? CanOpen(string display)
    {
        // Left loaded: the window library loads the same library straight after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library)) return null;
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out nint close))
                return null;
            nint name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                nint handle = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name);
                if (handle == 0) return false;
                ((delegate* unmanaged[Cdecl]<nint, int>)close)(handle);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
    }
}
