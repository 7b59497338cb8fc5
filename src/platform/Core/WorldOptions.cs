namespace Platform;

/// <summary>Construction settings of a world.</summary>
public sealed class WorldOptions
{
    public string ProductName { get; init; } = "Game";

    /// <summary>Where progress lives. Required: the host resolves the default folder.</summary>
    public required string DataFolder { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Tests want a failing callback to fail the test; the shipped game logs and carries on.</summary>
    public bool ThrowOnCallbackErrors { get; init; }

    public IEnumerable<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    /// <summary>Write the log to "log.txt" in the data folder as well.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>The log to write to instead of a new one (a tool that shares its log with the world).</summary>
    public Logger? Log { get; init; }

    /// <summary>
    /// Makes the preference store from the world's log instead of the file in the data folder, e.g.
    /// <see cref="PreferenceStore.InMemory"/>. With this and <see cref="LogToFile"/> off the world never touches the
    /// disk on its own: the data folder is not even created.
    /// </summary>
    public Func<Logger, PreferenceStore>? Prefs { get; init; }
}

/// <summary>A component callback failed while the world was set to throw.</summary>
public sealed class CallbackException : Exception
{
    public CallbackException(string message, Exception inner) : base($"{message}: {inner.Message}", inner) { }
}
