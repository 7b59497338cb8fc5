using System.Diagnostics;
using System.Reflection;

namespace EndToEnd;

/// <summary>The built desktop app, started as its own process.</summary>
public sealed class AppUnderTest : IDisposable
{
    readonly Process _process;
    readonly System.Text.StringBuilder _output = new();

    AppUnderTest(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// Where the build put the app. COZY_HOTEL_APP overrides it: a published build's cozy-hotel.dll, or the natively
    /// compiled program itself (any path not ending in .dll), which is started directly instead of through dotnet.
    /// </summary>
    public static string DllPath
        => Environment.GetEnvironmentVariable("COZY_HOTEL_APP")
           ?? typeof(AppUnderTest).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "AppDll").Value!;

    /// <summary>Where test.sh puts the natively compiled program.</summary>
    public static string NativePath
        => typeof(AppUnderTest).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "NativeApp").Value!;

    /// <summary>What starts the app: dotnet and the assembly, or the native program alone.</summary>
    public static string[] Command => CommandFor(DllPath);

    static string[] CommandFor(string path)
    {
        string app = Path.GetFullPath(path);
        return app.EndsWith(".dll", StringComparison.Ordinal) ? ["dotnet", app] : [app];
    }

    public static AppUnderTest Start(IEnumerable<string> args, string? display, IDictionary<string, string?>? environment = null)
        => Start(DllPath, args, display, environment);

    /// <summary>Starts the given build of the app: an assembly (through dotnet) or a native program.</summary>
    public static AppUnderTest Start(string appPath, IEnumerable<string> args, string? display, IDictionary<string, string?>? environment = null)
    {
        string dll = Path.GetFullPath(appPath);
        if (!File.Exists(dll)) throw new FileNotFoundException($"The app was not built at {dll}", dll);
        string[] command = CommandFor(appPath);
        // A test run started in the background by a script (or under nohup) inherits Ctrl+C (or the hang-up) ignored,
        // and the runtime then never hands it to the app; a player's terminal never does that, so the app gets the
        // defaults back (env execs in place: the process id stays the app's).
        string? env = Tools.Find("env");
        var psi = new ProcessStartInfo(env ?? command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (env is not null)
        {
            psi.ArgumentList.Add("--default-signal=INT,HUP,TERM");
            psi.ArgumentList.Add(command[0]);
        }
        foreach (string part in command.Skip(1)) psi.ArgumentList.Add(part);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (environment is not null)
            foreach ((string k, string? v) in environment) psi.Environment[k] = v;
        return new AppUnderTest(Process.Start(psi)!);
    }

    public Process Process => _process;

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public bool WaitForExit(int timeoutMs)
    {
        if (!_process.WaitForExit(timeoutMs)) return false;
        _process.WaitForExit(); // drains the output
        return true;
    }

    public void Dispose()
    {
        // Waits for the end: a window of this run still closing must never be found by the next test's search.
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10000);
        }
        _process.Dispose();
    }
}
