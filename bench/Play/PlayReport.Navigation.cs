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

    /// <summary>
    /// What navigation and the built-in player allocated in the steady frames of each hotel (the bench's own steady
    /// windows), apart from the first searches' arrays and the move between hotels that the whole-run rows include.
    /// The built-in player's figure leaves out what the game's answers to its clicks allocate.
    /// </summary>
    sealed class NavPlaySteady
    {
        readonly NavigationWorld _nav;
        readonly AutoPlayer? _player;
        long _navSeen, _playerSeen;
        readonly long[] _navBytes = new long[2], _playerBytes = new long[2];
        readonly int[] _frames = new int[2];

        public NavPlaySteady(World world)
        {
            _nav = world.GetSystem<NavigationWorld>();
            _player = world.FindSystem<AutoPlayer>();
            _navSeen = _nav.AllocatedInPasses;
            _playerSeen = Own();
        }

        long Own() => _player is null ? 0 : _player.AllocatedInFrames - _player.AllocatedInClicks;

        /// <summary>After each frame; <paramref name="steadyIn"/> is the hotel whose steady window the frame is in, or -1.</summary>
        public void Add(int steadyIn)
        {
            long nav = _nav.AllocatedInPasses, player = Own();
            if (steadyIn is 0 or 1)
            {
                _navBytes[steadyIn] += nav - _navSeen;
                _playerBytes[steadyIn] += player - _playerSeen;
                _frames[steadyIn]++;
            }
            _navSeen = nav;
            _playerSeen = player;
        }

        public void AddRows(string c, List<Row> rows)
        {
            for (int h = 0; h < 2; h++)
            {
                if (_frames[h] == 0) continue;
                string which = h == 0 ? "first hotel" : "second hotel";
                rows.Add(new Row(c, $"steady {which}: navigation allocated per frame", (double)_navBytes[h] / _frames[h], "B", "0 B", _navBytes[h] == 0));
                rows.Add(new Row(c, $"steady {which}: built-in player allocated per frame (its clicks left out)", (double)_playerBytes[h] / _frames[h], "B", "0 B", _playerBytes[h] == 0));
            }
        }
    }
}
