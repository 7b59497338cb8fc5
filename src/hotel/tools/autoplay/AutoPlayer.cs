using System.Text.Json.Nodes;

/// <summary>
/// The built-in player: a test tool and a demo mode, not part of the rules. It plays only as a person would — the
/// joystick axes and the UI buttons — and reads the game as the state dump does (a <see cref="PlaySnapshot"/> read
/// through the same <see cref="GameReading"/>), never changing any state itself:
/// it closes panels, checks followers into free rooms, fetches and delivers orders, mops dirty rooms, picks up money,
/// buys what it can afford, hires the helper while rooms wait to be mopped, claims or declines briefcases, serves
/// guests at the desk and opens the next hotel. Switched on per world; it thinks a
/// few times a second and steers every frame.
/// </summary>
public sealed class AutoPlayer : WorldSystem
{
    /// <summary>Frames between two looks at the game: a quarter second, quick enough for any countdown.</summary>
    public const int ThinkEvery = 15;

    public AutoPlayer(World world) : base(world) => _isResting = IsResting;

    public bool Enabled { get; private set; }

    /// <summary>What it is doing now, for the dump and for a watcher.</summary>
    public string Errand => _errand?.Name ?? "idle";

    /// <summary>The game time at which play moved on from the first hotel, or null.</summary>
    public double? FirstHotelDoneAt { get; private set; }

    /// <summary>Errands given up because they took too long, by name; a stuck errand is not retried for a while.</summary>
    public int GaveUp { get; private set; }

    /// <summary>Why the last button it tried could not be clicked.</summary>
    public string? LastRefusal { get; private set; }

    readonly StickPilot _pilot = new();
    readonly Dictionary<string, double> _resting = new(StringComparer.Ordinal);
    AutoplayErrand? _errand;
    readonly PlaySnapshot _seen = new();
    readonly AutoplayErrands _errands = new();
    readonly Func<string, bool> _isResting;
    double _lookedAt;
    int _frame;

    public void Enable() => Enabled = true;

    /// <summary>The dump's "autoplay" entry, present only when the built-in player plays.</summary>
    public static JsonObject? Dump(World world)
    {
        if (world.FindSystem<AutoPlayer>() is not { Enabled: true } player) return null;
        return new JsonObject
        {
            ["errand"] = player.Errand,
            ["firstHotelDoneAt"] = player.FirstHotelDoneAt is double t ? Math.Round(t, 2) : -1,
            ["gaveUp"] = player.GaveUp,
            ["lastRefusal"] = player.LastRefusal ?? "",
        };
    }

    long _playTicks;

    /// <summary>Wall time spent looking and steering so far, its own path searches included: what the benchmark reports as the built-in player.</summary>
    /// <summary>Bytes allocated while looking and steering so far, what the clicks it makes set off included.</summary>
    public long AllocatedInFrames { get; private set; }

    /// <summary>Of <see cref="AllocatedInFrames"/>, what the game's answers to its clicks allocated (a person's click would too).</summary>
    public long AllocatedInClicks { get; private set; }

    public TimeSpan TimeInFrames => TimeSpan.FromSeconds((double)_playTicks / System.Diagnostics.Stopwatch.Frequency);

    public override void BeginFrame()
    {
        if (!Enabled || World.Scenes.ActiveSceneName != GameScene.Name) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        _frame++;
        if (_frame % ThinkEvery == 0 || _errand is null) Think();
        Act();
        _playTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        AllocatedInFrames += GC.GetAllocatedBytesForCurrentThread() - bytes0;
    }

    void Think()
    {
        if (GoesOnUnseen()) return;
        _seen.Fill(World);
        if (FirstHotelDoneAt is null && _seen.Hotel > 0) FirstHotelDoneAt = World.Clock.Time;
        double now = World.Clock.Time;
        if (_errand is not null)
        {
            if (_errand.IsDone(_seen)) _errand = null;
            else if (now - _errand.StartedAt > _errand.Timeout)
            {
                _resting[_errand.Name] = now + 8;
                GaveUp++;
                _errand = null;
            }
            else if (_errand.Interruptible && AutoplayPlan.Urgent(_seen, _errand.Name, _errands.Besides(_errand)) is { } urgent && urgent.Name != _errand.Name) Begin(urgent, now);
        }
        _lookedAt = now;
        if (_errand is null && AutoplayPlan.Next(_seen, World, _isResting, _errands.Besides(_errand)) is { } next)
            Begin(next, now);
    }

    /// <summary>
    /// A look that could only let the errand go on is cut down to the parts that say whether the errand is over:
    /// an errand nothing may interrupt goes on while those parts say it is not over and it is not overdue, whatever
    /// the rest of the look would show (only the hotel number is read, for the moment play moved on). The moment they
    /// say it is over the whole look is taken, as before. The player spends most of its time walking somewhere.
    /// </summary>
    bool GoesOnUnseen()
    {
        double now = World.Clock.Time;
        if (LooksEveryTime || _errand is not { Interruptible: false } errand || errand.Reads == PlaySnapshot.Parts.All
            || now - errand.StartedAt > errand.Timeout)
            return false;
        _seen.Fill(World, errand.Reads);
        if (errand.IsDone(_seen)) return false;
        if (FirstHotelDoneAt is null && HotelNow() > 0) FirstHotelDoneAt = now;
        _lookedAt = now;
        LooksLeftOut++;
        return true;
    }

    /// <summary>On, every look is taken in full (tests compare the two ways).</summary>
    internal bool LooksEveryTime { get; set; }

    /// <summary>Looks cut down because they could only let the errand go on.</summary>
    internal int LooksLeftOut { get; private set; }

    int HotelNow()
    {
        using IDisposable? _ = World.CurrentOrNull == World ? null : World.MakeCurrent();
        return LevelController.LevelIndex;
    }

    /// <summary>An errand given up a moment ago is left alone for a while.</summary>
    bool IsResting(string name) => _resting.TryGetValue(name, out double until) && until > _lookedAt;

    void Begin(AutoplayErrand errand, double now)
    {
        errand.StartedAt = now;
        _errand = errand;
        _pilot.Reset();
    }

    bool Click(UiSystem ui, string button, out string? why)
    {
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        bool clicked = ui.TryClickButton(button, out why);
        AllocatedInClicks += GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return clicked;
    }

    void Act()
    {
        AutoplayErrand? errand = _errand;
        Transform? walker = EngineObject.FindObjectOfType<Player>()?.transform;
        if (errand is null || walker is null)
        {
            _pilot.Release(World);
            return;
        }
        if (errand.Press is { } buttons)
        {
            UiSystem ui = World.GetSystem<UiSystem>();
            string? why = null;
            bool clicked = false;
            foreach (string b in buttons)
                if (clicked = Click(ui, b, out why)) break;
            if (!clicked) LastRefusal = why;
            _errand = errand.Then;
            if (_errand is not null) Begin(_errand, World.Clock.Time);
            return;
        }
        Vector3? target = errand.Target();
        if (target is null)
        {
            _pilot.Release(World);
            return;
        }
        if (errand.Push) _pilot.Steer(World, walker, target.Value, 0f);
        else if (_pilot.Steer(World, walker, target.Value, errand.Arrive) && errand.OnArrive is { } press && !errand.Pressed)
        {
            if (Click(World.GetSystem<UiSystem>(), press, out string? why)) errand.Pressed = true;
            else LastRefusal = why;
        }
    }
}

