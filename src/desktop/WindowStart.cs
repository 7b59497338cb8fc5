using System.Runtime.ExceptionServices;
using Platform;
using Platform.Raylib;

namespace Desktop;

/// <summary>
/// The start of a run in a window, two things at once: the game session (world, scene) is built on a worker thread
/// while the main thread opens the window and its GL context, the two slowest steps of a start and independent of
/// each other. The world is used only by the worker until it is handed over, and no GL call happens off the main
/// thread, so the built world is exactly what a one-after-the-other start builds.
/// </summary>
public static class WindowStart
{
    // The scene build runs on this thread instead of the main one; give it the main thread's room for deep calls.
    const int BuilderStackBytes = 8 * 1024 * 1024;

    static readonly TaskCompletionSource s_firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Holds the music and effect renders back until the window of <see cref="ReleaseAtFirstFrame"/> shows its first
    /// frame: they are not needed before play starts, and their threads slowed the window's start on a busy machine.
    /// A run that never shows a frame never renders them, and is silent anyway.
    /// </summary>
    public static void HoldAudioRenders() => AudioRenderGate.HoldUntil(s_firstFrame.Task);

    /// <summary>Lets the held renders start once <paramref name="window"/> has shown its first frame.</summary>
    public static void ReleaseAtFirstFrame(WindowHost window) => window.FirstFrameShown += () => s_firstFrame.TrySetResult();

    /// <summary>
    /// Runs <paramref name="build"/> beside <see cref="NativeWindow.Open"/> (the window opened hidden, for
    /// <see cref="NativeWindow.Show"/> to show) and returns its session once both are done. A build that returns
    /// null (the start was refused) or fails wins over a failed window: it is the one a sequential start would have
    /// met first, and the window is closed again unseen. Either failure is rethrown as it was raised. The caller has
    /// checked the display just before (the start's refusals do), so the window does not check it again.
    /// </summary>
    /// <remarks>
    /// Once the window is open the main thread makes the scene renderer (<paramref name="batchStatic"/> as the host
    /// will draw) before it waits for the builder: on a first start the builder is the slower of the two, and the
    /// renderer's shader and shapes are then ready by the time the world is.
    /// </remarks>
    public static (GameSession? Session, SceneRenderer? Renderer) BuildBehindWindow(Func<GameSession?> build, WindowOptions window, Logger log, bool batchStatic)
    {
        GameSession? session = null;
        ExceptionDispatchInfo? buildFailure = null;
        var builder = new Thread(() =>
        {
            try { session = build(); }
            catch (Exception e) { buildFailure = ExceptionDispatchInfo.Capture(e); }
        }, BuilderStackBytes)
        {
            Name = "game start",
            IsBackground = true,
        };
        builder.Start();

        ExceptionDispatchInfo? windowFailure = null;
        SceneRenderer? renderer = null;
        try
        {
            NativeWindow.Open(window, log, displayChecked: true, hidden: true);
            StartTimeline.Mark("window open");
            renderer = new SceneRenderer(batchStatic);
            StartTimeline.Mark("renderer made");
        }
        catch (Exception e) { windowFailure = ExceptionDispatchInfo.Capture(e); }
        builder.Join();
        StartTimeline.Mark("joined");

        if (buildFailure is not null || session is null)
        {
            renderer?.Dispose();
            NativeWindow.Close();
            buildFailure?.Throw();
            return (null, null);
        }
        windowFailure?.Throw();
        return (session, renderer);
    }
}
