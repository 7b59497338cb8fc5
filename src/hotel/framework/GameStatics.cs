namespace ZORVAN;

/// <summary>
/// The home of the game's shared statics (events, counters, flags, registered singletons), one set per world. The
/// classes keep their static names, but each reads and writes the set of the world running on the calling thread:
/// a new world starts clean, and two games in one process (tests running side by side) never see each other.
/// </summary>
public sealed class GameStatics : WorldSystem
{
    // Each kind of set has a number of its own, once per process, and a world keeps its sets in an array by that
    // number: the game reads its statics many times a frame, and hashing the type for a dictionary showed in the
    // frame's profile.
    object?[] _sets = new object?[64];

    static int s_slots;

    static class SlotOf<T>
    {
        public static readonly int Value = Interlocked.Increment(ref s_slots) - 1;
    }

    public GameStatics(World world) : base(world) { }

    /// <summary>The current world's <typeparamref name="T"/>, made on first use.</summary>
    public static T Of<T>() where T : class, new() => In(World.Current).Get<T>();

    /// <summary>The current world's <typeparamref name="T"/>; null with no world on this thread.</summary>
    public static T? OfCurrentOrNull<T>() where T : class, new()
        => World.CurrentOrNull is { } world ? In(world).Get<T>() : null;

    public static GameStatics In(World world) => world.GetSystem<GameStatics>();

    public T Get<T>() where T : class, new()
    {
        int slot = SlotOf<T>.Value;
        object?[] sets = _sets;
        if ((uint)slot < (uint)sets.Length && sets[slot] is { } set) return (T)set;
        return Make<T>(slot);
    }

    T Make<T>(int slot) where T : class, new()
    {
        var made = new T();
        if (slot >= _sets.Length) Array.Resize(ref _sets, Math.Max(slot + 1, _sets.Length * 2));
        _sets[slot] = made;
        return made;
    }
}
