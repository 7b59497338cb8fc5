using System.Collections.Concurrent;
using System.Diagnostics;

namespace Platform.Raylib;

/// <summary>
/// Where a window start's time goes: marks taken on its way to the first frame (the checks, the window's opening, the
/// game's build on its worker, the first frame's step and drawing), printed on stderr once that frame is shown, one
/// "start-timeline MICROSECONDS NAME" line each. Off unless COZY_START_TIMELINE=1, and then only a queue of a dozen
/// entries. The time is the system's monotonic clock (the one <see cref="Stopwatch"/> reads), so a launcher that
/// notes the same clock at launch reads each mark as time since launch; the start benchmark does.
/// </summary>
public static class StartTimeline
{
    public const string Variable = "COZY_START_TIMELINE";

    public const string LinePrefix = "start-timeline ";

    static readonly bool s_on = Environment.GetEnvironmentVariable(Variable) == "1";
    static readonly ConcurrentQueue<(long Ticks, string Name)> s_marks = new();

    public static void Mark(string name)
    {
        if (s_on) s_marks.Enqueue((Stopwatch.GetTimestamp(), name));
    }

    /// <summary>Prints the marks taken so far and forgets them.</summary>
    public static void Print()
    {
        if (!s_on) return;
        while (s_marks.TryDequeue(out (long Ticks, string Name) mark))
            Console.Error.WriteLine($"{LinePrefix}{(long)(mark.Ticks * (1e6 / Stopwatch.Frequency))} {mark.Name}");
    }
}
