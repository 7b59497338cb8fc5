namespace ZORVAN;

/// <summary>The wait before the next load after a run of failures: 2, 4, 8, 16, 32, then 64 seconds for good.</summary>
public static class RetryDelay
{
    public static float After(int failures) => MathF.Pow(2f, Math.Min(6, failures));
}
