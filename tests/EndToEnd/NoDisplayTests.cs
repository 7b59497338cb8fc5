/*
 * Starts the app in window mode with no display and checks that it ends by itself with exit code 2
 * and a single line of output naming the missing DISPLAY.
 */
namespace EndToEnd;

public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_app_says_so_and_exits_with_code_2()
    {
        // DISPLAY is how an X11 program finds its screen; on other systems the test passes without
        // starting anything.
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(Path.GetTempPath(), "cozy-nodisplay-" + Guid.NewGuid().ToString("N"));
        using AppUnderTest app = AppUnderTest.Start(new[] { "--data-dir", data, "--frames", "5" }, display: null);

        Assert.True(app.WaitForExit(30000), "the app kept running without a display");
        Assert.Equal(2, app.Process.ExitCode);
        Assert.Contains("DISPLAY is not set", app.Output);
        Assert.Single(app.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
