namespace Desktop;

/// <summary>
/// The game's content, read on a worker thread from the first line of the program: reading and checking the layout
/// and settings files then overlaps the command line, the start checks and the display probe instead of following
/// them. The files are only read, never written, so this may run before the start is known to be accepted; a
/// broken file still surfaces where the content is taken, after every refusal, exactly as when it was read there.
/// </summary>
public static class EarlyContent
{
    static Task<GameContent>? s_loading;

    /// <summary>Starts reading the default content folder (once; later calls do nothing).</summary>
    public static void Begin() => s_loading ??= Task.Run(() => GameContent.Load());

    /// <summary>
    /// The content read since <see cref="Begin"/>, or read now when nothing was begun. Each call hands out its own
    /// copy (a run changes its service settings in place), so a second call reads the files again.
    /// </summary>
    public static GameContent Take()
    {
        Task<GameContent>? loading = Interlocked.Exchange(ref s_loading, null);
        // GetResult rethrows the content's own exception (a ContentException naming the file), not an AggregateException.
        return loading is null ? GameContent.Load() : loading.GetAwaiter().GetResult();
    }
}
