/// <summary>
/// Something the game keeps a moment after the player has earned it: a purchase is counted once the character has been
/// walked off its point, a touched pile is credited when it lands in the character, a claimed briefcase pays bundle by
/// bundle. Closing the game inside that moment would lose it, so each such keeper is held here until it has written
/// what it owes, and the close (every way the game ends goes through the application's quitting) makes the ones still
/// held write at once.
/// </summary>
public interface IWriteOnExit
{
    /// <summary>Writes now what would have been written at the end of the moment; afterwards it owes nothing.</summary>
    void WriteNow();
}

/// <summary>The keepers of the current world that still owe a write; see <see cref="IWriteOnExit"/>.</summary>
public sealed class WritesOnExit
{
    // A list, not a set: a handful at most are held at once, and adding and removing must not allocate per pile.
    readonly List<IWriteOnExit> _held = new();
    World? _world;

    static WritesOnExit Of(World world)
    {
        WritesOnExit set = GameStatics.In(world).Get<WritesOnExit>();
        if (set._world is null)
        {
            set._world = world;
            world.App.Quitting += set.WriteAll;
        }
        return set;
    }

    /// <summary>From now until <see cref="Release"/>, <paramref name="keeper"/> owes a write that the close must make.</summary>
    public static void Hold(IWriteOnExit keeper)
    {
        List<IWriteOnExit> held = Of(World.Current)._held;
        if (!held.Contains(keeper)) held.Add(keeper);
    }

    /// <summary><paramref name="keeper"/> has written what it owed.</summary>
    public static void Release(IWriteOnExit keeper) => GameStatics.OfCurrentOrNull<WritesOnExit>()?._held.Remove(keeper);

    /// <summary>How many keepers still owe a write (for the tests).</summary>
    public static int HeldCount => GameStatics.OfCurrentOrNull<WritesOnExit>()?._held.Count ?? 0;

    void WriteAll()
    {
        if (_world is not { } world) return;
        // The close may be announced from outside a frame; the keepers write through the world's own services.
        using World.WorldScope current = world.MakeCurrent();
        // Written as one change: a crash halfway through the close keeps all of it or none.
        using IDisposable oneWrite = world.Prefs.DeferWrites();
        while (_held.Count > 0)
        {
            IWriteOnExit keeper = _held[0];
            _held.RemoveAt(0);
            // One keeper that fails must neither stop the others nor turn a normal close into a crash.
            try { keeper.WriteNow(); }
            catch (Exception e) when (e is not OutOfMemoryException) { world.Log.Error("A write owed at the close failed", e); }
        }
    }
}
