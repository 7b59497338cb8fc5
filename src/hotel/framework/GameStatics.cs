namespace ZORVAN;

/// <summary>
/// The home of the game's shared statics (events, counters, flags, registered singletons), one set per world. The
/// classes keep their static names, but each reads and writes the set of the world running on the calling thread:
/// a new world starts clean, and two games in one process (tests running side by side) never see each other.
/// </summary>
public sealed class GameStatics : WorldSystem
{
    readonly Dictionary<Type, object> _sets = new();

    public GameStatics(World world) : base(world) { }

    /// <summary>The current world's <typeparamref name="T"/>, made on first use.</summary>
    public static T Of<T>() where T : class, new() => In(World.Current).Get<T>();

    /// <summary>The current world's <typeparamref name="T"/>; null with no world on this thread.</summary>
    public static T? OfCurrentOrNull<T>() where T : class, new()
        => World.CurrentOrNull is { } world ? In(world).Get<T>() : null;

    public static GameStatics In(World world) => world.GetSystem<GameStatics>();

    public T Get<T>() where T : class, new()
    {
        if (_sets.TryGetValue(typeof(T), out object? set)) return (T)set;
        var made = new T();
        _sets[typeof(T)] = made;
        return made;
    }
}
