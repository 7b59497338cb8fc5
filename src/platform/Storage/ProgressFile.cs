namespace Platform;

/// <summary>What loading a progress file found.</summary>
public enum LoadResult
{
    /// <summary>No file and no backup: a first run.</summary>
    Missing,

    /// <summary>The file was read.</summary>
    Loaded,

    /// <summary>The file was missing or damaged (a damaged one is kept aside) and its backup was read instead.</summary>
    FromBackup,

    /// <summary>The file was damaged and kept aside; no usable backup, so the caller starts afresh.</summary>
    Damaged,

    /// <summary>
    /// The file could not be read (permissions, not a regular file) or a damaged one could not be moved aside. It may
    /// hold the player's progress, so the caller must not write over it this run.
    /// </summary>
    Untouchable,
}

/// <summary>The outcome of <see cref="ProgressFile.Load{T}"/>: the value (null unless loaded) and one line saying what happened.</summary>
public readonly record struct Loaded<T>(LoadResult Result, T? Value, string? Message) where T : class;

/// <summary>
/// Loads a file of the player's progress without ever losing it: only regular files of a sane size are read; a file
/// that does not parse is renamed to "*.corrupt" (numbered, never over an earlier copy) and the previous version
/// ("*.bak", kept by <see cref="AtomicFile"/>) is read instead; a file that cannot be read is told apart from a
/// damaged one and left where it is. Every outcome but a plain load or a first run is logged.
/// </summary>
public static class ProgressFile
{
    /// <param name="path">the file's absolute path.</param>
    /// <param name="parse">turns the bytes into the value; throws on anything it does not accept.</param>
    /// <param name="what">how the log names the file, e.g. "Preferences file".</param>
    public static Loaded<T> Load<T>(string path, Func<byte[], T> parse, Logger log, string what, long maxBytes = SafeRead.DefaultMaxBytes) where T : class
    {
        // A state of this file still on its way to the disk is what the game last had: read that, not the one before.
        DurableWriter.DrainFile(path);
        ReadOutcome main = SafeRead.Bytes(path, maxBytes);
        string? damage = null;
        switch (main.Status)
        {
            case ReadStatus.Read:
                if (TryParse(main.Bytes!, parse, out T? value, out damage)) return new Loaded<T>(LoadResult.Loaded, value, null);
                break;
            case ReadStatus.TooLarge:
                damage = main.Reason;
                break;
            case ReadStatus.NotAFile:
            case ReadStatus.Unreadable:
            {
                string m = $"{what} '{path}' cannot be read: {main.Reason}. It is left as it is and nothing will be saved over it this run.";
                log.Error(m);
                return new Loaded<T>(LoadResult.Untouchable, FromBackupOrNull(path, parse, maxBytes), m);
            }
        }

        string? aside = null;
        if (damage is not null)
        {
            string? moveError = null;
            try { aside = CorruptFile.KeepAside(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { moveError = e.Message; }
            if (aside is null)
            {
                string why = moveError ?? "too many earlier corrupt copies are in the way";
                string m = $"{what} '{path}' could not be read ({damage}) and could not be kept aside ({why}). It is left as it is and nothing will be saved over it this run.";
                log.Error(m);
                return new Loaded<T>(LoadResult.Untouchable, FromBackupOrNull(path, parse, maxBytes), m);
            }
        }

        T? backup = FromBackupOrNull(path, parse, maxBytes);
        string backupPath = path + AtomicFile.BackupSuffix;
        if (backup is not null)
        {
            string m = damage is null
                ? $"{what} '{path}' was missing after an interrupted save; its previous version '{backupPath}' was loaded."
                : $"{what} '{path}' could not be read ({damage}); it was kept as '{aside}' and its previous version '{backupPath}' was loaded.";
            log.Warning(m);
            return new Loaded<T>(LoadResult.FromBackup, backup, m);
        }
        if (damage is null) return new Loaded<T>(LoadResult.Missing, null, null);
        string lost = $"{what} '{path}' could not be read ({damage}); it was kept as '{aside}' and, with no usable previous version, starts afresh.";
        log.Warning(lost);
        return new Loaded<T>(LoadResult.Damaged, null, lost);
    }

    static T? FromBackupOrNull<T>(string path, Func<byte[], T> parse, long maxBytes) where T : class
    {
        ReadOutcome backup = SafeRead.Bytes(path + AtomicFile.BackupSuffix, maxBytes);
        return backup.Status == ReadStatus.Read && TryParse(backup.Bytes!, parse, out T? value, out _) ? value : null;
    }

    static bool TryParse<T>(byte[] bytes, Func<byte[], T> parse, out T? value, out string? problem) where T : class
    {
        try
        {
            value = parse(bytes);
            problem = value is null ? "it holds no record" : null;
            return value is not null;
        }
        catch (Exception e) when (e is not OutOfMemoryException and not StackOverflowException)
        {
            // Any parse failure means the bytes are not ours; the parser's kind of exception does not matter here.
            value = null;
            problem = e.Message.ReplaceLineEndings(" ").Trim();
            return false;
        }
    }
}
