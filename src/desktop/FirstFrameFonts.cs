using Platform;
using Platform.Raylib;

namespace Desktop;

/// <summary>
/// Which font atlases the first frame drew with, kept in the data folder for the next start: that start rasterises
/// them on a worker while the window opens, and its first frame only uploads them (the five atlases of a 720p first
/// frame took about 13 ms of it). The record is only a hint: a missing, stale or damaged one costs the speed-up,
/// never the start, and an atlas asked for that the frame does not use is freed unused.
/// </summary>
public static class FirstFrameFonts
{
    public const string FileName = "ui-fonts.txt";

    /// <summary>Far more than a frame draws with; a longer record is not ours.</summary>
    const int MaxAtlases = 16;

    /// <summary>The atlases the last start's first frame used, or none.</summary>
    public static IReadOnlyCollection<string> Read(string dataFolder)
    {
        ReadOutcome read = SafeRead.Bytes(Path.Combine(dataFolder, FileName), maxBytes: 1024);
        if (read.Status != ReadStatus.Read || read.Bytes is not { } bytes) return [];
        string[] names = System.Text.Encoding.ASCII.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return names.Length <= MaxAtlases ? names : [];
    }

    /// <summary>Writes the atlases made so far, after the first frame, when they differ from the record.</summary>
    public static void Remember(string dataFolder, Logger log)
    {
        IReadOnlyList<string> made = UiFonts.AtlasesMade;
        if (made.Count == 0 || made.Count > MaxAtlases) return;
        string path = Path.Combine(dataFolder, FileName);
        if (Read(dataFolder).SequenceEqual(made)) return;
        try
        {
            string temp = path + ".new";
            File.WriteAllText(temp, string.Join('\n', made) + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"The first frame's fonts were not recorded for the next start: {e.Message}");
        }
    }
}
