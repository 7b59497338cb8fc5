namespace Platform;

/// <summary>
/// Finds a readable TrueType font installed on the machine for the drawer to load. Null means none was found and the
/// drawer should use its built-in font. Nothing is downloaded: the game only uses what the system (or the folder
/// passed in) already has.
/// </summary>
public static class FontLocator
{
    /// <summary>Preferred families first; regular and bold faces of the same family are looked up together.</summary>
    static readonly (string Regular, string Bold)[] s_candidates =
    {
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("OpenSans-Regular.ttf", "OpenSans-Bold.ttf"),
        ("Ubuntu-R.ttf", "Ubuntu-B.ttf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"),
    };

    /// <summary>Where fonts live on Linux, macOS and Windows.</summary>
    public static IEnumerable<string> SystemFolders()
    {
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 0)
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0) yield return windows;
    }

    /// <summary>The regular face of the first known family found, or null.</summary>
    public static string? FindRegular(IEnumerable<string>? folders = null) => Find(folders)?.Regular;

    /// <summary>The first known family found: its regular face, and its bold face when that exists.</summary>
    public static (string Regular, string? Bold)? Find(IEnumerable<string>? folders = null)
    {
        Dictionary<string, string> files = Index(folders ?? SystemFolders());
        foreach ((string regular, string bold) in s_candidates)
            if (files.TryGetValue(regular, out string? r))
                return (r, files.TryGetValue(bold, out string? b) ? b : null);
        return null;
    }

    /// <summary>Every .ttf below the folders, by file name (the first one found wins).</summary>
    static Dictionary<string, string> Index(IEnumerable<string> folders)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try
            {
                files = Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions
                {
                    RecurseSubdirectories = true,
                    IgnoreInaccessible = true,
                    MatchCasing = MatchCasing.CaseInsensitive,
                });
                foreach (string f in files) found.TryAdd(Path.GetFileName(f), f);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return found;
    }
}
