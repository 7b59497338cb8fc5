using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// The native libraries' own messages go to the game's log instead of straight to the terminal: the window library
/// would otherwise print its start-up report on stdout (mixed into --benchmark output), and the sound library prints
/// dozens of lines on stderr on a machine without a sound card. They are logged at information level, so they land in
/// the log file for diagnosis and stay off the console; the library's errors are logged as errors.
/// </summary>
public static unsafe class NativeLogs
{
    static Logger? s_log;
    static bool s_installed;

    /// <summary>Routes both libraries' messages to <paramref name="log"/>; call before the window or the sound device opens.</summary>
    public static void RouteTo(Logger log)
    {
        s_log = log;
        if (s_installed) return;
        s_installed = true;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnWindowLibraryMessage);
        RouteSoundLibraryErrors();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnWindowLibraryMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = Format(format, args);
            bool error = level >= (int)TraceLogLevel.Error;
            s_log?.Write(error ? LogLevel.Error : LogLevel.Info, "raylib: " + text);
        }
        catch (Exception) { /* an exception must never cross back into native code */ }
    }

    // The message's arguments come as a C va_list; the C library's vsnprintf formats it, as the library itself would.
    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    static string Format(sbyte* format, sbyte* args)
    {
        if (format is null) return "";
        if (!OperatingSystem.IsLinux()) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = VsnPrintf(buffer, size, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, size - 1));
    }

    // ----- the sound library's error handler (ALSA) -----

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    static void RouteSoundLibraryErrors()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetAlsaErrorHandler(&OnSoundLibraryError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no ALSA, no noise */ }
    }

    /// <summary>
    /// ALSA's handler is variadic; only the fixed arguments are read, so the message is logged with its format
    /// placeholders unfilled. That is enough to tell which device was missing.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnSoundLibraryError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            string where = Marshal.PtrToStringUTF8((nint)function) ?? "?";
            string what = Marshal.PtrToStringUTF8((nint)format) ?? "";
            s_log?.Info($"ALSA: {where}: {what}" + (err != 0 ? $" (error {err})" : ""));
        }
        catch (Exception) { /* never into native code */ }
    }
}
