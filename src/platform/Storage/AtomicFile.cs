using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Platform;

/// <summary>
/// Replaces a file so that a crash or a full disk leaves either the old content or the new one, never half of each:
/// the bytes go to a temporary file in the same folder (a rename is only atomic within one file system), are flushed
/// to the disk, and the temporary file is then renamed over the target; the folder is flushed too, so the rename
/// itself survives a power cut.
///
/// With a backup, the file being replaced is first renamed to "name.bak", so the previous version is always at hand
/// when the new one turns out damaged. A crash between the two renames leaves no "name" but a good "name.bak":
/// <see cref="ProgressFile"/> loads the backup then.
/// </summary>
public static class AtomicFile
{
    static int s_counter;

    /// <summary>Temporary files end in this, so a leftover from a crash is easy to recognise.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>The previous version of a file written with a backup.</summary>
    public const string BackupSuffix = ".bak";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        Names names = NamesOf(path);
        string full = names.Full;
        string folder = names.Folder;
        // The process id keeps two running copies of the game apart; the counter two writes in this one.
        string temp = $"{names.TempStem}{Interlocked.Increment(ref s_counter)}{TempSuffix}";
        try
        {
            // A bare handle rather than a stream: the whole content goes down in one write, and the money counter
            // saves often enough that a stream's buffers and wrappers each time were worth leaving out.
            using (SafeFileHandle handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            // Only a regular file is worth keeping; anything else in the way makes the final rename fail, as it should.
            if (keepBackup && NativeFile.Inspect(full, out _) == NativeFile.Kind.Regular)
                File.Move(full, names.Backup, overwrite: true);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        NativeFile.FlushFolder(folder);
        StorageActivity.CountDiskWrite();
    }

    /// <summary>The names a write of one file works with, worked out once per absolute path.</summary>
    sealed record Names(string Full, string Folder, string TempStem, string Backup);

    const int MaxRememberedNames = 64;
    static readonly ConcurrentDictionary<string, Names> s_names = new(StringComparer.Ordinal);

    static Names NamesOf(string path)
    {
        if (s_names.TryGetValue(path, out Names? known)) return known;
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new ArgumentException($"'{path}' has no folder", nameof(path));
        var names = new Names(full, folder, Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}-"), full + BackupSuffix);
        // Only absolute paths are remembered (a relative one depends on the working folder), and only a few: a game
        // writes the same handful of files over and over.
        if (Path.IsPathFullyQualified(path) && s_names.Count < MaxRememberedNames) s_names.TryAdd(path, names);
        return names;
    }

    /// <summary>
    /// Deletes temporary files a crashed run left in <paramref name="folder"/>, next to <paramref name="fileName"/>
    /// or, without a name, next to any file. Files of a process that still runs are left alone: it may be writing
    /// them right now.
    /// </summary>
    /// <returns>how many were removed.</returns>
    public static int RemoveStaleTemps(string folder, string? fileName = null)
    {
        int removed = 0;
        try
        {
            foreach (string temp in Directory.EnumerateFiles(folder, fileName is null ? $".*{TempSuffix}" : $".{fileName}.*{TempSuffix}"))
            {
                // ".<name>.<pid>-<n>.tmp": the process id sits between the last dot before the suffix and the dash.
                string stem = Path.GetFileName(temp)[..^TempSuffix.Length];
                string middle = stem[(stem.LastIndexOf('.') + 1)..];
                int dash = middle.IndexOf('-');
                if (dash <= 0 || !int.TryParse(middle.AsSpan(0, dash), out int pid)) continue;
                // Ours are removed by the write that made them; a running process may be writing its own right now.
                if (pid == Environment.ProcessId || IsRunning(pid)) continue;
                if (TryDelete(temp)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a folder we cannot list has nothing we could remove */ }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using Process p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; /* the write error is the one to report */ }
    }
}
