/*
 * Turns the interface layout's running totals into report rows: Since subtracts a mark taken by Of
 * before the frames from one taken after them, and AddRows is called on that difference, not on a
 * raw mark.
 */
using Platform;

namespace Bench.Play;

public static partial class PlayReport
{
    /// <summary>The interface layout's own counts at one moment, to report what a stretch of frames cost it.</summary>
    readonly record struct UiLayoutMark(TimeSpan Time, long Walked, long Kept, long Patched, long PassesSkipped)
    {
        public static UiLayoutMark Of(World world)
        {
            UiSystem ui = world.GetSystem<UiSystem>();
            return new UiLayoutMark(ui.TimeInLayout, ui.CanvasesWalked, ui.CanvasesKept, ui.CanvasesPatched, ui.PassesSkipped);
        }

        public UiLayoutMark Since(UiLayoutMark before) => new(Time - before.Time, Walked - before.Walked, Kept - before.Kept, Patched - before.Patched, PassesSkipped - before.PassesSkipped);

        /// <summary>
        /// Both frames and framesMs must cover the same stretch as the difference, or the means and
        /// shares come out wrong.
        /// </summary>
        public void AddRows(string c, int frames, double framesMs, List<Row> rows)
        {
            double ms = Time.TotalMilliseconds;
            // Milliseconds become microseconds here: 36 ms over 3600 frames is 10 µs.
            rows.Add(new Row(c, "interface layout per frame, mean (every pass)", 1000 * ms / frames, "µs"));
            rows.Add(new Row(c, "interface layout share of the frame time", 100 * ms / framesMs, "%"));
            // Shares are of these three counts together: 8 kept, 1 patched and 1 walked give 80,
            // 10 and 10 %. With none counted the value is null, printed as n/a, rather than NaN.
            long canvases = Walked + Kept + Patched;
            rows.Add(new Row(c, "canvases left as laid out (nothing on them changed)", canvases > 0 ? 100.0 * Kept / canvases : null, "%"));
            rows.Add(new Row(c, "canvases where only moved elements were walked again", canvases > 0 ? 100.0 * Patched / canvases : null, "%"));
            rows.Add(new Row(c, "canvases walked whole", canvases > 0 ? 100.0 * Walked / canvases : null, "%"));
            rows.Add(new Row(c, "layout passes left out (nothing they read changed), per frame", (double)PassesSkipped / frames, ""));
        }
    }
}
