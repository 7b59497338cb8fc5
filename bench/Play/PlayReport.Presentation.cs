using Platform;
using Platform.Tweening;

namespace Bench.Play;

public static partial class PlayReport
{
    /// <summary>The tween pass's own counts at one moment, to report what a stretch of frames cost it.</summary>
    readonly record struct TweenPassMark(TimeSpan Time, long Moved, long Coasted)
    {
        public static TweenPassMark Of(World world)
        {
            TweenSystem tweens = world.GetSystem<TweenSystem>();
            return new TweenPassMark(tweens.TimeInPasses, tweens.TweensMoved, tweens.TweensCoasted);
        }

        public TweenPassMark Since(TweenPassMark before) => new(Time - before.Time, Moved - before.Moved, Coasted - before.Coasted);

        public void AddRows(string c, int frames, double framesMs, List<Row> rows)
        {
            double ms = Time.TotalMilliseconds;
            rows.Add(new Row(c, "tween pass per frame, mean (the callbacks it runs included)", 1000 * ms / frames, "µs"));
            rows.Add(new Row(c, "tween pass share of the frame time", 100 * ms / framesMs, "%"));
            rows.Add(new Row(c, "tweens moved on per frame", (double)Moved / frames, ""));
            // Played undrawn as the headless game plays: a decorative tween inside a loop only moves its clock on.
            rows.Add(new Row(c, "of them decorative ones that only moved their clock on (nothing draws this run)", (double)Coasted / frames, ""));
        }
    }
}
