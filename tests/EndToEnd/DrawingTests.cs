using System.Text.Json;
using Xunit.Abstractions;

namespace EndToEnd;

/// <summary>The game drawn in a real window: smooth motion at 60 frames a second, and merged batches that look like single draws.</summary>
public sealed class DrawingTests : ScratchDirectoryTest, IClassFixture<XvfbDisplay>
{
    readonly XvfbDisplay _display;
    readonly ITestOutputHelper _log;

    public DrawingTests(XvfbDisplay display, ITestOutputHelper log) : base("cozy-draw-")
    {
        _display = display;
        _log = log;
    }

    AppUnderTest RunScript(string name, string script, params string[] extra)
    {
        string path = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(path, script);
        string[] args = new[] { "--data-dir", Path.Combine(_dir, name + "-data"), "--seed", "1", "--size", "1280x720", "--script", path }
            .Concat(extra).ToArray();
        AppUnderTest app = AppUnderTest.Start(args, _display.Name);
        Assert.True(app.WaitForExit(120000), $"the scripted run did not finish:\n{app.Output}");
        Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}:\n{app.Output}");
        return app;
    }

    [WindowFact]
    public void Walking_at_sixty_frames_a_second_the_character_is_drawn_further_on_in_every_frame()
    {
        _display.Require();
        const int frames = 30;
        // One frame of fixed 1/60 s per hold, a dump after each: what the window drew in that frame.
        var script = new System.Text.StringBuilder("press StartButton\nwait 0.5\nhold 1 0 0.5\n");
        for (int i = 0; i < frames; i++) script.Append($"hold 1 0 0.016\ndump {Path.Combine(_dir, $"walk-{i}.json")}\n");
        using AppUnderTest app = RunScript("walk", script.ToString());

        var drawn = new List<double>();
        var real = new List<double>();
        for (int i = 0; i < frames; i++)
        {
            using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, $"walk-{i}.json")));
            JsonElement player = dump.RootElement.GetProperty("player");
            drawn.Add(player.GetProperty("drawnX").GetDouble());
            real.Add(player.GetProperty("x").GetDouble());
        }
        _log.WriteLine("drawn: " + string.Join(" ", drawn));
        _log.WriteLine("real:  " + string.Join(" ", real));
        for (int i = 1; i < frames; i++)
        {
            Assert.True(drawn[i] > drawn[i - 1], $"frame {i}: drawn at {drawn[i]}, not further than {drawn[i - 1]}");
            Assert.True(drawn[i] <= real[i] + 0.01, $"frame {i}: drawn at {drawn[i]}, ahead of the game's {real[i]}");
        }
        // The game itself moves in 50 Hz physics steps, so some frames see no step: the reason for the blend.
        Assert.Contains(Enumerable.Range(1, frames - 1), i => real[i] == real[i - 1]);
    }

    [WindowFact]
    public void The_hotel_drawn_in_merged_batches_looks_the_same_as_drawn_shape_by_shape()
    {
        _display.Require();
        // Long enough for everything standing still to settle into its batch.
        string Script(string shot) => $"press StartButton\nwait 1.5\nscreenshot {shot}\n";
        string batched = Path.Combine(_dir, "batched.png"), single = Path.Combine(_dir, "single.png");
        using (RunScript("batched", Script(batched))) { }
        using (RunScript("single", Script(single), "--unbatched")) { }

        PngImage a = PngImage.Load(batched), b = PngImage.Load(single);
        Assert.True(ScreenAnalysis.DistinctColours(a) > 50, "the batched picture is blank");
        double changed = ScreenAnalysis.ShareOfPixelsApart(a, b, tolerance: 24);
        _log.WriteLine($"pixels apart: {changed:P3}");
        Assert.True(changed < 0.002, $"{changed:P3} of the pixels differ between the batched and the shape-by-shape picture");
    }
}
