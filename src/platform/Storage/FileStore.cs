using System.Text;

namespace Platform;

/// <summary>
/// Whole-file access inside one root folder (the data folder). Paths are relative to the root, or absolute paths
/// inside it. Game code builds file names from data, so any path that would land outside the root ("..", another
/// absolute path) is refused with an <see cref="ArgumentException"/> before the disk is touched. Symbolic links
/// inside the root are trusted.
///
/// Saves made with <see cref="WriteBehind"/> reach the disk off the caller's thread through the folder's
/// <see cref="DurableWriter"/>; every other operation here first waits for them (<see cref="Flush"/>), so what it
/// reads, lists, deletes or replaces is the game's latest state.
///
/// Other failures are the file system's own exceptions (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>):
/// the caller knows whether a failed save is worth telling the player about.
/// </summary>
public sealed class FileStore
{
    static readonly StringComparison s_pathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    readonly string _rootWithSeparator;

    public FileStore(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _rootWithSeparator = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        Writer = DurableWriter.For(Root);
    }

    /// <summary>Puts the root's files on the disk in order, behind the caller's back.</summary>
    public DurableWriter Writer { get; }

    /// <summary>Waits until every save handed over with <see cref="WriteBehind"/> is on the disk.</summary>
    public void Flush() => Writer.Drain();

    /// <summary>The absolute root folder.</summary>
    public string Root { get; }

    /// <summary>The absolute form of <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentException">the path leads outside <see cref="Root"/>.</exception>
    public string Resolve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(Path.Combine(Root, path));
        bool inside = string.Equals(Path.TrimEndingDirectorySeparator(full), Root, s_pathComparison)
                      || full.StartsWith(_rootWithSeparator, s_pathComparison);
        if (!inside) throw new ArgumentException($"The path '{path}' leads to '{full}', outside the data folder '{Root}'", nameof(path));
        return full;
    }

    /// <summary>Creates the folder and any missing parents; an existing folder is left as it is.</summary>
    public void CreateDirectory(string path) => Directory.CreateDirectory(Resolve(path));

    /// <summary>True when a file or a folder exists at <paramref name="path"/>.</summary>
    public bool Exists(string path)
    {
        string full = Resolve(path);
        Flush();
        return File.Exists(full) || Directory.Exists(full);
    }

    public bool FileExists(string path)
    {
        string full = Resolve(path);
        Flush();
        return File.Exists(full);
    }

    public bool DirectoryExists(string path) => Directory.Exists(Resolve(path));

    public string ReadAllText(string path)
    {
        string full = Resolve(path);
        Flush();
        return File.ReadAllText(full, Encoding.UTF8);
    }

    public byte[] ReadAllBytes(string path)
    {
        string full = Resolve(path);
        Flush();
        return File.ReadAllBytes(full);
    }

    /// <summary>
    /// Replaces the file's content as one step: a reader (or the next run after a crash) sees the old text or the
    /// new, never a mix. Written as UTF-8 without a byte-order mark. The folder must exist.
    /// </summary>
    /// <param name="keepBackup">keep the version being replaced as "name.bak" (see <see cref="AtomicFile"/>).</param>
    public void WriteAllText(string path, string text, bool keepBackup = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        StorageActivity.CountFileSave();
        string full = Resolve(path);
        Flush();
        AtomicFile.WriteAllBytes(full, s_utf8NoBom.GetBytes(text), keepBackup);
    }

    /// <inheritdoc cref="WriteAllText"/>
    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        StorageActivity.CountFileSave();
        string full = Resolve(path);
        Flush();
        AtomicFile.WriteAllBytes(full, bytes, keepBackup);
    }

    /// <summary>
    /// Hands the file's new content to <see cref="Writer"/> and returns at once: it is replaced as
    /// <see cref="WriteAllBytes"/> would, in order with the root's other saves, and a failure is logged to
    /// <paramref name="log"/> (naming the file as <paramref name="what"/>) and tried again rather than thrown. The
    /// bytes are copied, so the caller may reuse its buffer.
    /// </summary>
    public void WriteBehind(string path, ReadOnlySpan<byte> bytes, bool keepBackup, Logger log, string what)
    {
        StorageActivity.CountFileSave();
        Writer.File(Resolve(path), keepBackup, log, what).Write(bytes);
    }

    /// <summary>
    /// The files directly inside a folder (not in its sub-folders), as paths relative to the root with '/' between
    /// folders, sorted, so they can be handed back to the other operations.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">the folder does not exist.</exception>
    public string[] ListFiles(string folder)
    {
        Flush();
        string[] files = Directory.GetFiles(Resolve(folder));
        for (int i = 0; i < files.Length; i++) files[i] = ToRelative(files[i]);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Deletes a file; false when there was none.</summary>
    public bool DeleteFile(string path)
    {
        string full = Resolve(path);
        Flush();
        Writer.Forget(full);
        if (!File.Exists(full)) return false;
        File.Delete(full);
        return true;
    }

    string ToRelative(string full)
    {
        string relative = Path.GetRelativePath(Root, full);
        return Path.DirectorySeparatorChar == '/' ? relative : relative.Replace(Path.DirectorySeparatorChar, '/');
    }
}
