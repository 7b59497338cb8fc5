using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Saves what has been drawn this frame as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Reads the back buffer before the swap. The pending batch is flushed first or the last 2D layers would be missing,
    /// and the image goes through ExportImage with a full path because Raylib's own screenshot call drops folders.
    /// </summary>
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = LoadImageFromScreen();
        try { return ExportImage(image, full); }
        finally { UnloadImage(image); }
    }

    /// <summary>"shot.png" and 2 give "shot-2.png", next to it.</summary>
    public static string Numbered(string basePath, int n)
    {
        string ext = Path.GetExtension(basePath);
        if (ext.Length == 0) ext = ".png";
        return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(basePath)) ?? "", $"{Path.GetFileNameWithoutExtension(basePath)}-{n}{ext}");
    }
}
