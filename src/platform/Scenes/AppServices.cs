using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Facts about the running application and its few ways out to the operating system.</summary>
public sealed class AppServices
{
    readonly Logger _log;

    internal AppServices(Logger log, string productName, string dataPath)
    {
        _log = log;
        ProductName = productName;
        PersistentDataPath = dataPath;
    }

    public string ProductName { get; }

    public string Version { get; set; } = "1.0.0";

    /// <summary>The folder where progress lives.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Frames per second the host aims for; -1 means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the application is about to close (the host calls <see cref="NotifyQuitting"/>).</summary>
    public event Action? Quitting;

    public bool IsQuitting { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Tells everyone who listens that the application is closing. Safe to call more than once.</summary>
    public void NotifyQuitting()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Quitting?.Invoke();
    }

    /// <summary>Set by tests or command-line switches to pretend the network is up or down.</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>
    /// Whether the operating system has a network up. Asking it reads a handful of files under /proc and /sys (and
    /// leaves kilobytes of garbage) every time, and ads ask on every load, so an answer is kept until the system
    /// reports a change of addresses or availability; where it cannot report changes, for a second of the host's
    /// clock, so a network that goes away is noticed within that second.
    /// </summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            if (ReachabilityOverride is { } o) return o;
            long now = Stopwatch.GetTimestamp();
            if (_reachabilityAskedAt != 0)
            {
                if (NetworkWatch.Watching ? NetworkWatch.Changes == _reachabilityChanges
                                          : Stopwatch.GetElapsedTime(_reachabilityAskedAt, now) < ReachabilityKeptFor)
                    return _reachability;
            }
            // The count is read before asking: a change reported while the system is asked makes the next read ask again.
            _reachabilityChanges = NetworkWatch.Watching ? NetworkWatch.Changes : 0;
            _reachability = AskReachability();
            _reachabilityAskedAt = now;
            return _reachability;
        }
    }

    static readonly TimeSpan ReachabilityKeptFor = TimeSpan.FromSeconds(1);
    long _reachabilityAskedAt;
    int _reachabilityChanges;
    NetworkReachability _reachability;

    static NetworkReachability AskReachability()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>Opens links; replaced in tests so nothing is started.</summary>
    public Func<Uri, bool> LinkOpener { get; set; } = StartBrowser;

    /// <summary>Opens an http or https link in the user's browser. Anything else is refused and logged.</summary>
    public bool OpenURL(string url)
    {
        if (!TryParseWebLink(url, out Uri? uri))
        {
            _log.Warning($"Refused to open link '{Sanitize(url)}': only http and https links are opened");
            return false;
        }
        try
        {
            return LinkOpener(uri);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not open link '{uri}': {e.Message}");
            return false;
        }
    }

    public static bool TryParseWebLink(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    static string Sanitize(string? s) => new((s ?? "").Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    static bool StartBrowser(Uri uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using Process? p = Process.Start(psi);
        return p is not null;
    }
}

/// <summary>Application facts as game code reads them, from the world current on this thread.</summary>
public static class Application
{
    static AppServices A => World.Current.App;

    public static string productName => A.ProductName;

    public static string version => A.Version;

    public static string persistentDataPath => A.PersistentDataPath;

    public static NetworkReachability internetReachability => A.InternetReachability;

    public static int targetFrameRate
    {
        get => A.TargetFrameRate;
        set => A.TargetFrameRate = value;
    }

    public static bool OpenURL(string url) => A.OpenURL(url);

    public static void Quit() => A.Quit();
}
