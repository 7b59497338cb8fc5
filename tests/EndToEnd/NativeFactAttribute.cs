namespace EndToEnd;

/// <summary>A test of the natively compiled program; skipped only when CI_SKIP_NATIVE=1 says test.sh did not make it.</summary>
public sealed class NativeFactAttribute : FactAttribute
{
    public NativeFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI_SKIP_NATIVE") == "1") Skip = "CI_SKIP_NATIVE=1: the native program was not made";
    }
}
