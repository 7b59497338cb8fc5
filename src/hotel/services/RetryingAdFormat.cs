namespace ZORVAN;

/// <summary>
/// What every ad format keeps about loading: its unit id, how many loads in a row have failed, and the reload waiting
/// after the last failure. Each failure waits longer before asking again (<see cref="RetryDelay"/>), so a network
/// that is down is not asked every frame; a load that succeeds starts the count over.
/// </summary>
public abstract class RetryingAdFormat : Behaviour
{
    public int _retryAttempt;
    public string _adUnitId = "";

    /// <summary>The delay of the reload waiting after a failure, or 0 when none is waiting.</summary>
    public float PendingRetryDelay { get; private set; }

    /// <summary>Called as each load starts: whatever reload was waiting has now run.</summary>
    protected void ClearPendingRetry() => PendingRetryDelay = 0f;

    protected void LoadSucceeded() => _retryAttempt = 0;

    /// <summary>
    /// Counts the failure and schedules the format's own load method (by name, so the waiting reload is listed and
    /// cancelled under that name like any other invoke).
    /// </summary>
    protected void RetryLoadLater(string loadMethod)
    {
        _retryAttempt++;
        PendingRetryDelay = RetryDelay.After(_retryAttempt);
        Invoke(loadMethod, PendingRetryDelay);
    }
}
