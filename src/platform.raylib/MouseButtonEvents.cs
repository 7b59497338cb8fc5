using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Every mouse button change the window receives, in order. Raylib looks at the buttons once a frame, so a press and
/// its release between two frames (a quick click, a touchpad tap) is lost to it. The windowing layer inside raylib
/// (GLFW) reports each change through a callback that raylib keeps to itself; we find GLFW's callback setter in the
/// library's symbol table and put our callback in front of raylib's. Ours notes the change and passes it on
/// unchanged, so raylib sees exactly what it saw before. Where the setter cannot be found (another build of the
/// library, another system) nothing is installed and buttons are read once a frame as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    const string Anchor = "GetWindowHandle";             // exported: tells where the library sits in memory
    const string Setter = "glfwSetMouseButtonCallback";  // internal: found through the symbol table

    static readonly Queue<(int Button, bool Down)> s_events = new();
    static delegate* unmanaged<IntPtr, int, int, int, void> s_raylibCallback;

    /// <summary>True once our callback sits in front of raylib's for the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Where the setter sits, found once per process (the library stays loaded); null where it cannot be found.</summary>
    static readonly Lazy<nint?> s_setter = new(FindSetter, LazyThreadSafetyMode.ExecutionAndPublication);

    static int s_searching;

    /// <summary>
    /// Starts looking for the setter on a worker, once the library is loaded (after any raylib call): reading the
    /// process's memory map and the library's symbol table took the main thread several milliseconds between the
    /// window's opening and its first frame, and needs no window. A thread of its own, not a pool task: starting
    /// the pool would cost the main thread about as much as the search.
    /// </summary>
    public static void FindInBackground()
    {
        if (Interlocked.Exchange(ref s_searching, 1) == 0)
            new Thread(() => _ = s_setter.Value) { Name = "mouse hook search", IsBackground = true }.Start();
    }

    /// <summary>Puts the callback in place for the window just opened; false (and no change) when it cannot.</summary>
    public static bool InstallForOpenWindow() => Install((IntPtr)Raylib_cs.Raylib.GetWindowHandle());

    static bool Install(IntPtr window)
    {
        Installed = false;
        if (window == IntPtr.Zero || !OperatingSystem.IsLinux()) return false;
        // Waits for the search if it is still running, or searches now if nobody started it.
        if (s_setter.Value is not { } setter) return false;
        var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)setter;
        lock (s_events) s_events.Clear();
        s_raylibCallback = set(window, &OnButton);
        Installed = true;
        return true;
    }

    static nint? FindSetter()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? library = LoadedLibraryPath("libraylib.so");
        if (library is null || !NativeLibrary.TryLoad(library, out IntPtr handle)) return null;
        if (!NativeLibrary.TryGetExport(handle, Anchor, out IntPtr anchorAddress)) return null;
        Dictionary<string, ulong> offsets = ElfSymbols.Functions(library, new[] { Anchor, Setter });
        if (!offsets.TryGetValue(Anchor, out ulong anchorOffset) || !offsets.TryGetValue(Setter, out ulong setterOffset)) return null;
        return anchorAddress - (nint)anchorOffset + (nint)setterOffset;
    }

    /// <summary>Hands every change since the last call to the input state, oldest first.</summary>
    public static void Drain(InputState input)
    {
        lock (s_events)
            while (s_events.TryDequeue(out (int Button, bool Down) e)) input.SetMouseButton(e.Button, e.Down);
    }

    [UnmanagedCallersOnly]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: action 1 is a press, 0 a release (2, a repeat, is not sent for buttons). Left, right, middle are 0-2.
        if (button is >= 0 and < 3 && action is 0 or 1)
            lock (s_events) s_events.Enqueue((button, action == 1));
        if (s_raylibCallback is not null) s_raylibCallback(window, button, action, mods);
    }

    /// <summary>The file of a loaded library whose name starts with <paramref name="prefix"/>, from the process's memory map.</summary>
    static string? LoadedLibraryPath(string prefix)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                string path = line[slash..];
                if (Path.GetFileName(path).StartsWith(prefix, StringComparison.Ordinal)) return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
