using Platform;

namespace Desktop;

/// <summary>
/// Checks of the data folder made before the game starts, so a start that could not keep the player's progress is
/// refused with one line instead of crashing half-way or playing a session that is never saved.
/// </summary>
public static class StartChecks
{
    /// <summary>An exception's message without the parameter name .NET appends to it.</summary>
    public static string Reason(Exception e) => e is ArgumentException a && a.ParamName is { } p
        ? a.Message.Replace($" (Parameter '{p}')", "", StringComparison.Ordinal)
        : e.Message;

    /// <summary>Takes the folder's lock; null with <paramref name="refusal"/> set when another run holds it or it cannot be made.</summary>
    public static DataFolderLock? Lock(string dataFolder, out string? refusal)
    {
        try
        {
            DataFolderLock? held = DataFolderLock.TryAcquire(dataFolder, out refusal);
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"cannot lock the data folder '{dataFolder}': {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Null when every progress file in the folder can be read or is absent. A file that is there but cannot be read
    /// (permissions, a folder or a device in its place) is not damaged and must not be replaced by an empty start, so
    /// the start is refused and the file left as it is. Damaged content is not checked here: the game keeps such a
    /// file aside and loads its previous version.
    /// </summary>
    public static string? WhyProgressUnusable(string dataFolder)
    {
        string saves = Path.Combine(dataFolder, "Saves");
        if (File.Exists(saves)) return $"cannot keep hotel progress: '{saves}' is a file, where the game keeps a folder of saves; move it away";

        var files = new List<string> { Path.Combine(dataFolder, PreferenceStore.FileName) };
        if (Directory.Exists(saves))
        {
            try { files.AddRange(Directory.EnumerateFileSystemEntries(saves, "HotelData_*").Where(f => f.EndsWith(".txt", StringComparison.Ordinal) || f.EndsWith(".fun", StringComparison.Ordinal))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot read the save folder '{saves}': {e.Message}"; }
        }
        // The log is not progress, but a FIFO or a device in its place would block the start or swallow the log.
        string log = Path.Combine(dataFolder, FileLogSink.RunLogName);
        if (!SafeRead.IsFileOrNothing(log)) return $"cannot write the log '{log}': it is not a regular file; move it away";
        foreach (string file in files)
        {
            ReadOutcome read = SafeRead.Bytes(file);
            if (read.Status is ReadStatus.NotAFile or ReadStatus.Unreadable)
                return $"cannot read '{file}': {read.Reason?.TrimEnd('.')}; it is left as it is";
        }
        return null;
    }
}
