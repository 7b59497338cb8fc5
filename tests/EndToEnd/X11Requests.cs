using System.Runtime.InteropServices;

namespace EndToEnd;

/// <summary>
/// The two things a window manager does to a window that the test display has no manager for: asking the window to
/// close (what its X button and Alt+F4 send) and taking the keyboard away from it (another window clicked).
/// </summary>
public static class X11Requests
{
    const string Lib = "libX11.so.6";
    const int ClientMessage = 33;

    /// <summary>The 64-bit layout of a client message inside Xlib's 192-byte event.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    [DllImport(Lib)] static extern IntPtr XOpenDisplay(string name);
    [DllImport(Lib)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(Lib)] static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, ref ClientMessageEvent e);
    [DllImport(Lib)] static extern int XSetInputFocus(IntPtr display, nuint focus, int revertTo, nuint time);
    [DllImport(Lib)] static extern int XSync(IntPtr display, int discard);
    [DllImport(Lib)] static extern int XGetWMNormalHints(IntPtr display, nuint window, byte[] hints, out nint supplied);

    const long MinSizeFlag = 1 << 4;

    /// <summary>
    /// The smallest size the window asks its manager to keep it at (WM_NORMAL_HINTS), or null when it asks none. The
    /// manager enforces it; a bare test display does not.
    /// </summary>
    public static (int Width, int Height)? MinimumSize(string display, string windowId)
    {
        (int, int)? result = null;
        With(display, d =>
        {
            // XSizeHints on 64 bits: long flags, then ints x, y, width, height, min_width, min_height, ...
            var hints = new byte[128];
            if (XGetWMNormalHints(d, ParseId(windowId), hints, out _) == 0) return;
            long flags = BitConverter.ToInt64(hints, 0);
            if ((flags & MinSizeFlag) != 0) result = (BitConverter.ToInt32(hints, 24), BitConverter.ToInt32(hints, 28));
        });
        return result;
    }

    /// <summary>Asks the window to close, as a window manager does for its close button: WM_DELETE_WINDOW.</summary>
    public static void AskToClose(string display, string windowId)
        => With(display, d =>
        {
            var e = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = d,
                Window = ParseId(windowId),
                MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", 0),
                Data1 = 0,
            };
            XSendEvent(d, e.Window, 0, 0, ref e);
        });

    /// <summary>Gives the keyboard to no window at all: ours loses focus, as when the player clicks elsewhere.</summary>
    public static void TakeFocusAway(string display) => With(display, d => XSetInputFocus(d, 0, 0, 0));

    static nuint ParseId(string id) => nuint.Parse(id.Trim());

    static void With(string name, Action<IntPtr> act)
    {
        IntPtr d = XOpenDisplay(name);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot open the X display {name}");
        try
        {
            act(d);
            XSync(d, 0);
        }
        finally { XCloseDisplay(d); }
    }
}
