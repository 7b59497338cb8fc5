using Platform;

namespace Bench.Play;

public static partial class PlayReport
{
    /// <summary>Navigation's and the built-in player's own counts at one moment, to report what a stretch of frames cost them.</summary>
    readonly record struct NavPlayMark(TimeSpan Navigation, TimeSpan Player, long Searches, long Reused, long NavigationBytes, long PlayerBytes, long ClickBytes)
    {
        public static NavPlayMark Of(World world)
        {
            NavigationWorld nav = world.GetSystem<NavigationWorld>();
            AutoPlayer? autoplay = world.FindSystem<AutoPlayer>();
            return new NavPlayMark(nav.TimeInPasses, autoplay?.TimeInFrames ?? TimeSpan.Zero, nav.PathSearches, nav.PathSearchesReused,
                nav.AllocatedInPasses, autoplay?.AllocatedInFrames ?? 0, autoplay?.AllocatedInClicks ?? 0);
        }

        public NavPlayMark Since(NavPlayMark before)
            => new(Navigation - before.Navigation, Player - before.Player, Searches - before.Searches, Reused - before.Reused,
                NavigationBytes - before.NavigationBytes, PlayerBytes - before.PlayerBytes, ClickBytes - before.ClickBytes);

        public void AddRows(string c, int frames, double framesMs, List<Row> rows)
        {
            double nav = Navigation.TotalMilliseconds, player = Player.TotalMilliseconds;
            rows.Add(new Row(c, "navigation per frame, mean (surfaces, queued paths, moving agents)", 1000 * nav / frames, "µs"));
            rows.Add(new Row(c, "navigation share of the frame time", 100 * nav / framesMs, "%"));
            rows.Add(new Row(c, "built-in player per frame, mean (its own path searches included)", 1000 * player / frames, "µs"));
            rows.Add(new Row(c, "built-in player share of the frame time", 100 * player / framesMs, "%"));
            rows.Add(new Row(c, "navigation allocated per frame (grid patches included)", (double)NavigationBytes / frames, "B"));
            rows.Add(new Row(c, "built-in player allocated per frame (what its clicks set off left out)", (double)(PlayerBytes - ClickBytes) / frames, "B"));
            rows.Add(new Row(c, "what the built-in player's clicks set off, allocated per frame", (double)ClickBytes / frames, "B"));
            rows.Add(new Row(c, "path searches per 1000 frames", 1000.0 * Searches / frames, ""));
            rows.Add(new Row(c, "path searches answered by an earlier one's cells", Searches > 0 ? 100.0 * Reused / Searches : null, "%"));
        }
    }
}
