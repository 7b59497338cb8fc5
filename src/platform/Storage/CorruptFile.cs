namespace Platform;

/// <summary>Keeps an unreadable file for inspection instead of letting anything overwrite it.</summary>
public static class CorruptFile
{
    /// <summary>
    /// Renames the file to the first free "name.corrupt", "name.1.corrupt", ... and returns the new path; null when a
    /// thousand earlier copies are in the way. A failed rename (permissions, a read-only disk) throws.
    /// </summary>
    public static string? KeepAside(string path)
    {
        for (int n = 0; n < 1000; n++)
        {
            string aside = n == 0 ? path + ".corrupt" : $"{path}.{n}.corrupt";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the move (another copy of the game): try the next number.
            }
        }
        return null;
    }
}
