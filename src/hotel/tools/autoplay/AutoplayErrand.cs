/// <summary>
/// One thing the built-in player is about: where to walk, when it is over, and what to press there. Where it walks
/// and when it is done are worked out from the errand's own facts (a room number, a spot, a guest) by functions that
/// capture nothing, and errands come from the player's <see cref="AutoplayErrands"/>: the player begins an errand
/// every few looks, and a new object with its closures each time was nearly all it allocated.
/// </summary>
public sealed class AutoplayErrand
{
    static readonly Func<AutoplayErrand, PlaySnapshot, bool> Never = static (_, _) => false;

    public string Name { get; internal set; } = "";

    public float Arrive { get; internal set; }

    /// <summary>Keep walking into the target (a solid cart or bin) instead of stopping near it.</summary>
    public bool Push { get; internal set; }

    /// <summary>Buttons to try in turn, clicking the first that can be clicked; no walking.</summary>
    public string[]? Press { get; internal set; }

    /// <summary>A button to click once arrived.</summary>
    public string? OnArrive { get; internal set; }

    public bool Pressed { get; set; }

    /// <summary>What comes straight after a press.</summary>
    public AutoplayErrand? Then { get; internal set; }

    public float Timeout { get; internal set; }

    /// <summary>May be dropped for a more urgent errand (an order whose countdown runs).</summary>
    public bool Interruptible { get; internal set; }

    public double StartedAt { get; set; }

    /// <summary>The parts of the player's look that say whether it is over; the rest of a look cannot end it.</summary>
    internal PlaySnapshot.Parts Reads = PlaySnapshot.Parts.All;

    // What the errand is about; which of these mean anything depends on the errand.
    internal int Number;
    internal int Count;
    internal bool Flag;
    internal string Kind = "";
    internal string Guest = "";
    internal Vector3? Spot;
    internal Component? Followed;
    internal int Stay;

    internal Func<AutoplayErrand, Vector3?>? Where;
    internal Func<AutoplayErrand, PlaySnapshot, bool> Done = Never;

    /// <summary>Where to walk, asked every frame (a guest moves); null stands still.</summary>
    public Vector3? Target() => Where?.Invoke(this);

    /// <summary>Asked at every look with what the player sees then.</summary>
    public bool IsDone(PlaySnapshot d) => Done(this, d);

    /// <summary>Made ready for a new use, every fact as a new errand has it.</summary>
    internal AutoplayErrand Reset(string name)
    {
        Name = name;
        Arrive = 0.3f;
        Push = false;
        Press = null;
        OnArrive = null;
        Pressed = false;
        Then = null;
        Timeout = 20f;
        Interruptible = false;
        StartedAt = 0;
        Reads = PlaySnapshot.Parts.All;
        Number = Count = Stay = 0;
        Flag = false;
        Kind = Guest = "";
        Spot = null;
        Followed = null;
        Where = null;
        Done = Never;
        return this;
    }
}

/// <summary>
/// One player's errands, handed out again and again: a small ring of them, of which the errand under way and the one
/// that follows it are never handed out. An errand a plan made but the player did not take is simply handed out
/// later. Names with a number or a guest in them are made once each.
/// </summary>
public sealed class AutoplayErrands
{
    readonly AutoplayErrand[] _ring = new AutoplayErrand[6];
    int _next;
    AutoplayErrand? _busy;

    // The desk's waiting errand, kept while the desk stays at the very same spot: the player waits more than it does
    // anything else, and it is over at every look.
    AutoplayErrand? _idle;
    Vector3? _desk;

    readonly Dictionary<(string, int), string> _numbered = new();
    readonly Dictionary<(string, string, string), string> _named = new();

    public AutoplayErrands()
    {
        for (int i = 0; i < _ring.Length; i++) _ring[i] = new AutoplayErrand();
    }

    /// <summary>This store, told that <paramref name="current"/> (and what follows it) is under way.</summary>
    public AutoplayErrands Besides(AutoplayErrand? current)
    {
        _busy = current;
        return this;
    }

    /// <summary>A free errand, reset, named <paramref name="name"/>.</summary>
    public AutoplayErrand Take(string name)
    {
        for (int tries = 0; ; tries++)
        {
            AutoplayErrand e = _ring[_next];
            _next = (_next + 1) % _ring.Length;
            if (tries >= _ring.Length || (e != _busy && e != _busy?.Then && e != _idle)) return e.Reset(name);
        }
    }

    /// <summary>The waiting errand for a desk at <paramref name="desk"/>: the kept one when the desk is at the very same spot.</summary>
    public AutoplayErrand IdleAt(Vector3? desk)
    {
        if (_idle is null || !Same(desk, _desk))
        {
            _idle = AutoplayPlan.Idle(new AutoplayErrand(), desk);
            _desk = desk;
        }
        return _idle;
    }

    /// <summary><paramref name="prefix"/> and the number, as the interpolated string gives it.</summary>
    public string Name(string prefix, int number)
    {
        if (!_numbered.TryGetValue((prefix, number), out string? name))
        {
            name = prefix + number.ToString(System.Globalization.CultureInfo.CurrentCulture);
            Keep(_numbered, (prefix, number), name);
        }
        return name;
    }

    /// <summary>The three parts one after the other, with <paramref name="middle"/> between the second and third.</summary>
    public string Name(string prefix, string a, string middle, string b)
    {
        if (!_named.TryGetValue((prefix, a, b), out string? name))
        {
            name = string.Concat(prefix, a, middle, b);
            Keep(_named, (prefix, a, b), name);
        }
        return name;
    }

    /// <summary>Guests come and go under new names all day: the names are forgotten now and then rather than kept for ever.</summary>
    static void Keep<TKey>(Dictionary<TKey, string> names, TKey key, string name) where TKey : notnull
    {
        if (names.Count >= 1024) names.Clear();
        names[key] = name;
    }

    static bool Same(Vector3? a, Vector3? b)
        => a is Vector3 x ? b is Vector3 y && Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z) : b is null;

    static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
}
