namespace EndToEnd;

/// <summary>A table of cases that need a real window; skipped only when CI_SKIP_WINDOW=1 says so.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI_SKIP_WINDOW") == "1") Skip = "CI_SKIP_WINDOW=1: real-window tests are skipped";
    }
}
