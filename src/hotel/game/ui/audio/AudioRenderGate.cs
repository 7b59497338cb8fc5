/// <summary>
/// When the start's background renders of the music loops and the sound effects may begin. Neither is needed before
/// play starts (music waits for the first game start, an effect not yet made is made when first played), but their
/// threads compete with the window's start for the processor: a window start holds them back until its first frame is
/// on screen. Everything else (headless runs, tests, tools) starts them at once. Rendering is pure arithmetic, so when
/// it starts changes no clip and nothing of the game's state.
/// </summary>
public static class AudioRenderGate
{
    static Task s_open = Task.CompletedTask;

    /// <summary>Completes when rendering may start.</summary>
    public static Task Opened => Volatile.Read(ref s_open);

    /// <summary>Holds renders asked for from now on back until <paramref name="signal"/> completes (however it ends).</summary>
    public static void HoldUntil(Task signal) => Volatile.Write(ref s_open, signal);

    /// <summary>Runs <paramref name="render"/> on the thread pool once the gate is open.</summary>
    public static Task<T> Run<T>(Func<T> render)
        => Opened.ContinueWith(_ => render(), CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
}
