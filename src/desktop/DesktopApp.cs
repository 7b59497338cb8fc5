using Platform;
using Platform.Raylib;

namespace Desktop;

/// <summary>Opens the window on the demo scene and runs it.</summary>
public static class DesktopApp
{
    public const string ProductName = "Cozy Hotel";

    /// <summary>Exit code when no window can be opened (no display).</summary>
    public const int NoDisplayExitCode = 2;

    public static int Run(AppOptions options)
    {
        if (DisplayCheck.WhyNoDisplay() is { } reason)
        {
            Console.Error.WriteLine($"cozy-hotel: {reason}");
            return NoDisplayExitCode;
        }

        var world = new World(new WorldOptions
        {
            ProductName = ProductName,
            DataFolder = options.DataDir ?? DefaultDataFolder(),
            Seed = options.Seed ?? Environment.TickCount,
            LogSinks = new[] { new ConsoleLogSink() },
        });
        world.GetSystem<Joystick>().Stick.Radius = Math.Max(50f, options.Height * 0.1f);
        using (world.MakeCurrent())
        {
            world.Scenes.Register(DemoScene.Name, DemoScene.Build);
            world.Scenes.LoadScene(DemoScene.Name);
        }

        WindowHost host = WindowWiring.CreateHost(world, new WindowOptions
        {
            Title = ProductName,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Uncapped = options.Uncapped,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        host.Run();

        if (options.Benchmark) Console.WriteLine($"{host.FrameTimes.Report()}, mesh draws per frame: {host.MeshDrawCalls}");
        return 0;
    }

    static string DefaultDataFolder()
    {
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, "CozyHotel");
    }
}
