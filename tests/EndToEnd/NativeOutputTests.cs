namespace EndToEnd;

/// <summary>The native libraries' chatter goes to the game's log, not to the terminal where it would mix with our output.</summary>
public sealed class NativeOutputTests
{
    [WindowFact]
    public void A_window_run_prints_only_its_frame_times_and_the_libraries_report_lands_in_the_log()
    {
        using var display = new XvfbDisplay();
        display.Require();
        string data = Path.Combine(Path.GetTempPath(), "cozy-native-" + Guid.NewGuid().ToString("N"));
        try
        {
            using AppUnderTest app = AppUnderTest.Start(["--data-dir", data, "--frames", "20", "--benchmark"], display.Name);
            Assert.True(app.WaitForExit(120000), "the app did not finish");
            Assert.True(app.Process.ExitCode == 0, app.Output);

            // Output holds stdout and stderr together: one line, the report.
            string line = Assert.Single(app.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("frames: ", line);
            string log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Contains("raylib: Initializing raylib", log);
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
