namespace Desktop;

/// <summary>
/// The game's content, read on a worker thread from the first line of the program: reading and checking the layout
/// and settings files then overlaps the command line, the start checks and the display probe instead of following
/// them. The files are only read, never written, so this may run before the start is known to be accepted; a
/// broken file still surfaces where the content is taken, after every refusal, exactly as when it was read there.
/// </summary>
public static class EarlyContent
{
    static Reading? s_reading;

    /// <summary>Starts reading the default content folder (once; later calls do nothing).</summary>
    public static void Begin()
    {
        if (s_reading is not null) return;
        s_reading = new Reading();
    }

    /// <summary>
    /// The content read since <see cref="Begin"/>, or read now when nothing was begun. Each call hands out its own
    /// copy (a run changes its service settings in place), so a second call reads the files again.
    /// </summary>
    public static GameContent Take()
    {
        Reading? reading = Interlocked.Exchange(ref s_reading, null);
        return reading is null ? GameContent.Load() : reading.Result();
    }

    /// <summary>
    /// One read on a thread of its own rather than a task: the thread pool's own start would cost the main thread
    /// several milliseconds here, at the very start, where every one of them delays the window.
    /// </summary>
    sealed class Reading
    {
        readonly Thread _thread;
        GameContent? _content;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? _failure;

        public Reading()
        {
            _thread = new Thread(() =>
            {
                try
                {
                    _content = GameContent.Load();
                    Platform.Raylib.StartTimeline.Mark("content read");
                }
                catch (Exception e) { _failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
            }) { Name = "content read", IsBackground = true };
            _thread.Start();
        }

        /// <summary>The content, or the content's own exception (a ContentException naming the file) rethrown as it was.</summary>
        public GameContent Result()
        {
            _thread.Join();
            _failure?.Throw();
            return _content!;
        }
    }
}
