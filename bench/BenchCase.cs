using Platform;

namespace Bench;

/// <summary>
/// One measured operation. <see cref="Setup"/> builds whatever it needs (outside the timing) and returns the body
/// that is timed; the body runs many times, so it should leave things in a state it can run again from.
/// </summary>
public sealed record BenchCase(string Group, string Name, string Description, Func<BenchBody> Setup)
{
    public string Id => $"{Group}/{Name}";
}

/// <summary>The timed operation of a case, and the world to make current while it runs (if any).</summary>
public sealed class BenchBody(Action run, World? world = null, Func<string>? note = null) : IDisposable
{
    public Action Run { get; } = run;

    public World? World { get; } = world;

    /// <summary>A line of facts printed under the table (cells expanded, pairs found...).</summary>
    public Func<string>? Note { get; } = note;

    public Action? Cleanup { get; init; }

    public void Dispose() => Cleanup?.Invoke();
}

/// <summary>A set of cases for one area; the runner finds every implementation in this assembly.</summary>
public interface IBenchSuite
{
    IEnumerable<BenchCase> Cases();
}

/// <summary>A throwaway world for a case, with its data in a temporary folder.</summary>
public static class BenchWorld
{
    public static (World World, Action Cleanup) Create(int seed = 1)
    {
        string folder = ScratchFolders.Create("bench-");
        var world = new World(new WorldOptions { DataFolder = folder, Seed = seed, LogToFile = false, ThrowOnCallbackErrors = true });
        return (world, () => ScratchFolders.Delete(folder));
    }
}
