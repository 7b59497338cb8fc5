namespace Platform;

/// <summary>
/// A list of actions a control calls (a click, a changed value). Listeners come in two kinds: the ones a scene
/// binds when it is built (<see cref="AddPersistentListener"/>) and the ones code adds while playing. Panels rebind
/// their buttons at every opening with <see cref="RemoveAllListeners"/> + <see cref="AddListener"/>; that removes
/// only what code added, so the scene's own bindings (a close button's close action) survive.
/// A failing listener is reported like any engine callback and the others still run.
/// </summary>
public class UiEvent
{
    readonly List<Action> _persistent = new();
    readonly List<Action> _runtime = new();

    public void AddListener(Action action) => _runtime.Add(action);

    public void RemoveListener(Action action) => _runtime.Remove(action);

    /// <summary>Removes every listener added by code; scene bindings stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    public void AddPersistentListener(Action action) => _persistent.Add(action);

    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void Invoke()
    {
        if (ListenerCount == 0) return;
        foreach (Action a in Snapshot()) UiCallbacks.Run(a, "A listener");
    }

    Action[] Snapshot() => _persistent.Count == 0 ? _runtime.ToArray() : _persistent.Concat(_runtime).ToArray();
}

/// <summary>The same with one argument (a slider's value, a text field's text).</summary>
public class UiEvent<T>
{
    readonly List<Action<T>> _persistent = new();
    readonly List<Action<T>> _runtime = new();

    public void AddListener(Action<T> action) => _runtime.Add(action);

    public void RemoveListener(Action<T> action) => _runtime.Remove(action);

    public void RemoveAllListeners() => _runtime.Clear();

    public void AddPersistentListener(Action<T> action) => _persistent.Add(action);

    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void Invoke(T value)
    {
        if (ListenerCount == 0) return;
        foreach (Action<T> a in _persistent.Concat(_runtime).ToArray()) UiCallbacks.Run(() => a(value), "A listener");
    }
}

static class UiCallbacks
{
    /// <summary>Runs game code from the UI, reporting a failure through the world like other callbacks.</summary>
    public static void Run(Action action, string what)
    {
        try { action(); }
        catch (Exception e) when (e is not CallbackException)
        {
            World? w = World.CurrentOrNull;
            if (w is null) throw;
            w.ReportError($"{what} failed", e);
        }
    }
}
