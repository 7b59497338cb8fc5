using System.Runtime;

namespace Desktop;

/// <summary>
/// The runtime's record of which methods a start had to compile, kept in the data folder and replayed on the next
/// start: a background thread then compiles those methods ahead of the threads that will call them. Most of the
/// game is precompiled, but generic code over the game's own types is not, and compiling it on first call was a
/// good part of the time to the first frame.
/// </summary>
/// <remarks>
/// The file is only a cache: a missing, stale or damaged one costs the speed-up, never the start (the runtime
/// checks it against the assemblies it names and ignores what does not match). It lives in the data folder because
/// the folder's lock makes this run its only writer; started only once the start is accepted, so a refused start
/// writes nothing there. A Release build ships a record made by one headless start of itself next to the program:
/// a folder without a record of its own (a first start), or with one older than the program's (the game was
/// updated), starts from that one.
/// </remarks>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataFolder) => Start(dataFolder, Path.Combine(AppContext.BaseDirectory, FileName));

    /// <summary>Starts recording and replaying in <paramref name="dataFolder"/>, seeded from <paramref name="shipped"/> when that is newer.</summary>
    public static void Start(string dataFolder, string shipped)
    {
        string own = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(shipped) && (!File.Exists(own) || File.GetLastWriteTimeUtc(own) < File.GetLastWriteTimeUtc(shipped)))
                File.Copy(shipped, own, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a cache: without the copy this start compiles as it goes, and records its own.
        }
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
