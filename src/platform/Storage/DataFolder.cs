namespace Platform;

/// <summary>
/// Where the game keeps its progress: an explicit folder when the player gives one, otherwise the user's data folder
/// as the XDG base-directory convention defines it ($XDG_DATA_HOME, else ~/.local/share), with one sub-folder per
/// product.
/// </summary>
public static class DataFolder
{
    /// <summary>Resolves the folder with the process's own environment.</summary>
    public static string Resolve(string productName, string? overridePath = null)
        => Resolve(productName, overridePath, Environment.GetEnvironmentVariable);

    /// <param name="productName">the sub-folder name, e.g. the game's name.</param>
    /// <param name="overridePath">a folder the player chose; relative paths and a leading "~/" are resolved.</param>
    /// <param name="getEnvironment">reads an environment variable (null when unset), so tests need not touch the
    /// real environment.</param>
    /// <returns>an absolute path. The folder is not created: <see cref="CheckWritable"/> does that.</returns>
    /// <exception cref="ArgumentException">the product name is not a plain folder name, or the override is blank.</exception>
    /// <exception cref="InvalidOperationException">no home folder can be found.</exception>
    public static string Resolve(string productName, string? overridePath, Func<string, string?> getEnvironment)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (string.IsNullOrWhiteSpace(productName) || productName.IndexOfAny(['/', '\\']) >= 0 || productName is "." or "..")
            throw new ArgumentException($"'{productName}' is not a usable folder name", nameof(productName));

        if (overridePath is not null)
        {
            if (string.IsNullOrWhiteSpace(overridePath)) throw new ArgumentException("The data folder path is empty", nameof(overridePath));
            // The shell expands "~" only at the start of a word, so "--data-dir=~/x" reaches us unexpanded.
            if (overridePath == "~" || overridePath.StartsWith("~/", StringComparison.Ordinal))
                overridePath = Path.Join(Home(getEnvironment), overridePath[1..]);
            return Path.GetFullPath(overridePath);
        }

        // The convention says a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.GetFullPath(Path.Combine(xdg, productName));

        return Path.GetFullPath(Path.Combine(Home(getEnvironment), ".local", "share", productName));
    }

    static string Home(Func<string, string?> getEnvironment)
    {
        string? home = getEnvironment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home)) return home;
        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return !string.IsNullOrEmpty(profile)
            ? profile
            : throw new InvalidOperationException("No home folder is known (HOME is not set); choose a data folder explicitly");
    }

    /// <summary>
    /// Creates the folder if needed and proves it can be written by creating and deleting a small file in it.
    /// </summary>
    /// <returns>null when the folder is usable, otherwise one line naming the folder and the reason.</returns>
    public static string? CheckWritable(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "The data folder path is empty";
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, $".write-check-{Environment.ProcessId}{AtomicFile.TempSuffix}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string reason = e.Message.ReplaceLineEndings(" ").Trim();
            return $"Cannot use '{full}' as the data folder: {reason}";
        }
    }
}
