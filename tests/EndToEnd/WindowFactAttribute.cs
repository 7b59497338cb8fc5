namespace EndToEnd;

/// <summary>A test that needs a real window; skipped only when CI_SKIP_WINDOW=1 says so.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI_SKIP_WINDOW") == "1") Skip = "CI_SKIP_WINDOW=1: real-window tests are skipped";
    }
}
