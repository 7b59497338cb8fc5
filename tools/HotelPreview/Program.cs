/*
 * Runs the preview from the command line: options are parsed, the display is checked, the layouts
 * are loaded, the scene is built into a fresh world, and the window host runs it. Each check
 * returns before the next stage begins. Exit code 1 means bad options or a hotel number out of
 * range, 2 means no display, and 0 a finished run.
 */
using Platform;
using Platform.Raylib;

namespace HotelPreview;

/// <summary>Loads the hotel layouts, builds one hotel with everything shown, and runs the window for a few frames.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        PreviewOptions o;
        // Parse indexes split values unchecked, so "--size 800" arrives here as an
        // IndexOutOfRangeException and "--hotel x" as a FormatException.
        try { o = PreviewOptions.Parse(args); }
        catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException)
        {
            Console.Error.WriteLine($"hotel-preview: {e.Message}\n{PreviewOptions.Usage}");
            return 1;
        }
        if (DisplayCheck.WhyNoDisplay() is { } reason)
        {
            Console.Error.WriteLine($"hotel-preview: {reason}");
            return 2;
        }

        string folder = o.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content", "hotels");
        List<HotelLayout> hotels = HotelLayoutLoader.LoadAll(folder);
        if (o.Hotel < 0 || o.Hotel >= hotels.Count)
        {
            Console.Error.WriteLine($"hotel-preview: there are {hotels.Count} hotels (0 to {hotels.Count - 1})");
            return 1;
        }

        var world = new World(new WorldOptions
        {
            ProductName = "Hotel Preview",
            DataFolder = Path.Combine(Path.GetTempPath(), "hotel-preview"),
            Seed = 1,
            LogToFile = false,
            LogSinks = new[] { new ConsoleLogSink() },
        });
        // PreviewScene creates its objects without naming a world, so this one must be current
        // while it builds.
        using (world.MakeCurrent()) PreviewScene.Build(world, hotels[o.Hotel], o);

        var host = new WindowHost(world, new WindowOptions
        {
            Title = $"Hotel preview: {hotels[o.Hotel].Name}",
            Width = o.Width,
            Height = o.Height,
            Frames = o.ScreenshotPath is null ? null : o.Frames,
            ScreenshotPath = o.ScreenshotPath,
        });
        host.Run();
        // Read after Run has returned, so the figures cover the finished run.
        Console.WriteLine($"{host.FrameTimes.Report()}, mesh draws per frame: {host.MeshDrawCalls}");
        return 0;
    }
}
