using System.Globalization;

namespace HotelPreview;

/// <summary>What to show: which hotel, from which camera, in what state, and where the picture goes.</summary>
internal sealed record PreviewOptions
{
    public int Hotel { get; init; }
    public string View { get; init; } = "follow";
    public string? ScreenshotPath { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int Frames { get; init; } = 45;

    /// <summary>"mixed" shows every other room dirty; "clean" and "dirty" show them all one way.</summary>
    public string Look { get; init; } = "mixed";

    /// <summary>Leave the rooms and machines locked, as a new game starts.</summary>
    public bool Locked { get; init; }

    /// <summary>Put a few characters in: sleeping, sitting, queuing, to check the points they take.</summary>
    public bool Guests { get; init; }

    /// <summary>Where the follow camera's target stands, instead of the player start (x, z).</summary>
    public (float X, float Z)? Focus { get; init; }

    public float FieldOfView { get; init; } = 50f;

    public string? ContentFolder { get; init; }

    public const string Usage =
        "hotel-preview [--hotel N] [--view follow|overview|items] [--screenshot PATH] [--size WxH] [--frames N]\n" +
        "              [--look clean|dirty|mixed] [--locked] [--guests] [--focus X,Z] [--fov DEG] [--content DIR]";

    public static PreviewOptions Parse(string[] args)
    {
        var o = new PreviewOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--hotel": o = o with { Hotel = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                case "--view": o = o with { View = Next() }; break;
                case "--screenshot": o = o with { ScreenshotPath = Next() }; break;
                case "--size":
                    string[] wh = Next().Split('x');
                    o = o with { Width = int.Parse(wh[0], CultureInfo.InvariantCulture), Height = int.Parse(wh[1], CultureInfo.InvariantCulture) };
                    break;
                case "--frames": o = o with { Frames = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                case "--look": o = o with { Look = Next() }; break;
                case "--locked": o = o with { Locked = true }; break;
                case "--guests": o = o with { Guests = true }; break;
                case "--focus":
                    string[] xz = Next().Split(',');
                    o = o with { Focus = (F(xz[0]), F(xz[1])) };
                    break;
                case "--fov": o = o with { FieldOfView = F(Next()) }; break;
                case "--content": o = o with { ContentFolder = Next() }; break;
                default: throw new ArgumentException($"Unknown option {args[i]}");
            }
        }
        if (o.View is not ("follow" or "overview" or "items")) throw new ArgumentException($"Unknown view \"{o.View}\"");
        if (o.Look is not ("clean" or "dirty" or "mixed")) throw new ArgumentException($"Unknown look \"{o.Look}\"");
        return o;
    }
}
