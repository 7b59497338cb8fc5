using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Hands what has been drawn so far to the rasteriser without waiting for it (glFlush). A software rasteriser starts
/// on a flushed part of the frame on its own threads while this thread goes on preparing the rest; without it, all of
/// the frame's pixels are only worked on at the swap, while the drawing thread waits. Raylib keeps the GL entry points
/// it loaded in its own library, so the call goes to the same context through the same pointer Raylib would use.
/// </summary>
internal static unsafe class GlFlush
{
    static delegate* unmanaged<void> s_flush;
    static bool s_looked;

    public static void Now()
    {
        if (!s_looked) Look();
        if (s_flush != null) s_flush();
    }

    /// <summary>Once, after the window's context exists (the pointer is filled when it is created).</summary>
    static void Look()
    {
        s_looked = true;
        try
        {
            IntPtr lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_glFlush", out IntPtr slot)) s_flush = *(delegate* unmanaged<void>*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            // Without it the frame is still drawn, only the rasteriser starts at the swap.
        }
    }
}
