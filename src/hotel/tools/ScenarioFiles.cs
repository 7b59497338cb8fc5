/// <summary>
/// Files a script writes (dumps, screenshots) go where the script says: a missing folder is made, and a path that
/// cannot take a file (a folder, /proc, no permission) fails the step with the reason instead of ending the run.
/// </summary>
public static class ScenarioFiles
{
    /// <returns>null when written, otherwise why not.</returns>
    public static string? WriteText(string path, string text) => Write(path, () => File.WriteAllText(path, text));

    /// <returns>null when <paramref name="write"/> ran, otherwise why the path cannot take the file.</returns>
    public static string? Write(string path, Action write)
    {
        if (WhyNotWritable(path) is { } why) return why;
        try
        {
            write();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write '{path}': {e.Message}";
        }
    }

    /// <summary>
    /// Null when a file can be written at <paramref name="path"/> (its folder is made if missing); otherwise one line
    /// saying why not. A file already there is left as it is.
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the path is empty";
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"cannot write '{path}': it is a folder";
            if (!SafeRead.IsFileOrNothing(full)) return $"cannot write '{path}': it is not a regular file (a device, FIFO or socket)";
            string? folder = Path.GetDirectoryName(full);
            if (folder is not null) Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1,
                       existed ? FileOptions.None : FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write '{path}': {e.Message.ReplaceLineEndings(" ").Trim()}";
        }
    }
}
