using System.Text;
using System.Text.Json;

/// <summary>
/// Reads a hotel layout file straight off the JSON tokens into the layout classes. The generic serializer took ~60 ms
/// of set-up on its first use, on the way to the first frame, for two 3 KB files; this walk costs next to nothing.
///
/// It only ever takes the plain, well-formed case (known keys in any case, comments, trailing commas, numbers where
/// numbers belong): anything else, from a typo'd key to a null or a broken file, makes it give up, and the loader
/// reads the file again with the serializer, whose result or error message (line, position, path) then stands. So a
/// file means the same whichever reader took it, and errors keep their exact texts.
/// </summary>
static class HotelLayoutReader
{
    /// <summary>Thrown inside the walk to give up; never leaves this class.</summary>
    sealed class GiveUp : Exception;

    static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Refuses unpaired surrogates rather than replacing them, so such a text falls to the serializer as before.
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The layout the text describes, or null when the text is anything but the plain case (see above).</summary>
    public static HotelLayout? TryRead(string json)
    {
        try
        {
            var reader = new Utf8JsonReader(s_utf8.GetBytes(json), s_options);
            Next(ref reader);
            HotelLayout layout = ReadHotel(ref reader);
            if (reader.Read()) return null; // something after the document
            return layout;
        }
        catch (Exception e) when (e is GiveUp or JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    static HotelLayout ReadHotel(ref Utf8JsonReader r)
    {
        var h = new HotelLayout();
        StartObject(ref r);
        while (NextKey(ref r, out string key))
        {
            if (Is(key, "name")) h.Name = String(ref r);
            else if (Is(key, "camera")) h.Camera = ReadCamera(ref r);
            else if (Is(key, "floor")) h.Floor = List(ref r, ReadFloorRect);
            else if (Is(key, "walls")) h.Walls = List(ref r, ReadWallRun);
            else if (Is(key, "playerStart")) h.PlayerStart = ReadPoint(ref r);
            else if (Is(key, "spawnPoints")) h.SpawnPoints = List(ref r, ReadPoint);
            else if (Is(key, "queueTarget")) h.QueueTarget = ReadPoint(ref r);
            else if (Is(key, "reception")) h.Reception = ReadReception(ref r);
            else if (Is(key, "rooms")) h.Rooms = List(ref r, ReadRoom);
            else if (Is(key, "lockRooms")) h.LockRooms = List(ref r, Int);
            else if (Is(key, "machines")) h.Machines = List(ref r, ReadMachine);
            else if (Is(key, "secondMachine")) h.SecondMachine = Int(ref r);
            else if (Is(key, "cleaningCart")) h.CleaningCart = ReadPoint(ref r);
            else if (Is(key, "dustbin")) h.Dustbin = ReadPoint(ref r);
            else if (Is(key, "helperPoint")) h.HelperPoint = ReadPoint(ref r);
            else if (Is(key, "helperDuration")) h.HelperDuration = Int(ref r);
            else if (Is(key, "helperMaxBucketMops")) h.HelperMaxBucketMops = Int(ref r);
            else if (Is(key, "briefcasePoints")) h.BriefcasePoints = List(ref r, ReadPoint);
            else if (Is(key, "trafficStarts")) h.TrafficStarts = List(ref r, ReadPoint);
            else if (Is(key, "orderItems")) h.OrderItems = List(ref r, String);
            else if (Is(key, "bagKind")) h.BagKind = String(ref r);
            else throw new GiveUp();
        }
        return h;
    }

    static CameraLayout ReadCamera(ref Utf8JsonReader r)
    {
        var c = new CameraLayout();
        StartObject(ref r);
        while (NextKey(ref r, out string key))
        {
            if (Is(key, "followOffset")) c.FollowOffset = Floats(ref r);
            else if (Is(key, "lookAngles")) c.LookAngles = Floats(ref r);
            else throw new GiveUp();
        }
        return c;
    }

    static FloorRect ReadFloorRect(ref Utf8JsonReader r)
    {
        var f = new FloorRect();
        StartObject(ref r);
        while (NextKey(ref r, out string key))
        {
            if (Is(key, "min")) f.Min = Floats(ref r);
            else if (Is(key, "max")) f.Max = Floats(ref r);
            else if (Is(key, "kind")) f.Kind = String(ref r);
            else throw new GiveUp();
        }
        return f;
    }

    static WallRun ReadWallRun(ref Utf8JsonReader r)
    {
        var w = new WallRun();
        StartObject(ref r);
        while (NextKey(ref r, out string key))
        {
            if (Is(key, "from")) w.From = Floats(ref r);
            else if (Is(key, "to")) w.To = Floats(ref r);
            else if (Is(key, "thickness")) w.Thickness = Float(ref r);
            else if (Is(key, "height")) w.Height = Float(ref r);
            else throw new GiveUp();
        }
        return w;
    }

    static PlacedPoint ReadPoint(ref Utf8JsonReader r)
    {
        var p = new PlacedPoint();
        StartObject(ref r);
        while (NextKey(ref r, out string key))
        {
            if (Is(key, "at")) p.At = Floats(ref r);
            else if (Is(key, "facing")) p.Facing = Float(ref r);
            else throw new GiveUp();
        }
        return p;
    }

    static ReceptionLayout ReadReception(ref Utf8JsonReader r)
    {
        var d = new ReceptionLayout();
        StartObject(ref r);
        while (NextKey(ref r, out string key))
        {
            if (Is(key, "desk")) d.Desk = ReadPoint(ref r);
            else if (Is(key, "point")) d.Point = ReadPoint(ref r);
            else throw new GiveUp();
        }
        return d;
    }

    static RoomLayout ReadRoom(ref Utf8JsonReader r)
    {
        var m = new RoomLayout();
        StartObject(ref r);
        while (NextKey(ref r, out string key))
        {
            if (Is(key, "number")) m.Number = Int(ref r);
            else if (Is(key, "price")) m.Price = Int(ref r);
            else if (Is(key, "at")) m.At = Floats(ref r);
            else if (Is(key, "facing")) m.Facing = Float(ref r);
            else if (Is(key, "width")) m.Width = Float(ref r);
            else if (Is(key, "depth")) m.Depth = Float(ref r);
            else if (Is(key, "tutorial")) m.Tutorial = Bool(ref r);
            else if (Is(key, "purchasable")) m.Purchasable = Bool(ref r);
            else throw new GiveUp();
        }
        return m;
    }

    static MachineLayout ReadMachine(ref Utf8JsonReader r)
    {
        var m = new MachineLayout();
        StartObject(ref r);
        while (NextKey(ref r, out string key))
        {
            if (Is(key, "number")) m.Number = Int(ref r);
            else if (Is(key, "kind")) m.Kind = String(ref r);
            else if (Is(key, "price")) m.Price = Int(ref r);
            else if (Is(key, "at")) m.At = Floats(ref r);
            else if (Is(key, "facing")) m.Facing = Float(ref r);
            else if (Is(key, "purchasable")) m.Purchasable = Bool(ref r);
            else throw new GiveUp();
        }
        return m;
    }

    // --- tokens. Each value reader starts on its value's first token and leaves the reader on its last. ---

    delegate T ValueReader<T>(ref Utf8JsonReader r);

    // Key names are matched as the serializer's case-insensitive option does: ordinal, ignoring case.
    static bool Is(string key, string name) => string.Equals(key, name, StringComparison.OrdinalIgnoreCase);

    static void Next(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new GiveUp();
    }

    static void StartObject(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartObject) throw new GiveUp();
    }

    /// <summary>Moves to the next key of the object and onto its value; false at the object's end.</summary>
    static bool NextKey(ref Utf8JsonReader r, out string key)
    {
        Next(ref r);
        if (r.TokenType == JsonTokenType.EndObject) { key = ""; return false; }
        key = r.GetString()!;
        Next(ref r);
        return true;
    }

    static List<T> List<T>(ref Utf8JsonReader r, ValueReader<T> item)
    {
        if (r.TokenType != JsonTokenType.StartArray) throw new GiveUp();
        var list = new List<T>();
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndArray) return list;
            list.Add(item(ref r));
        }
    }

    static float[] Floats(ref Utf8JsonReader r) => List(ref r, Float).ToArray();

    // A number beyond float's range reads as an infinity, as in the serializer; the validator then refuses it.
    static float Float(ref Utf8JsonReader r)
        => r.TokenType == JsonTokenType.Number && r.TryGetSingle(out float f) ? f : throw new GiveUp();

    static int Int(ref Utf8JsonReader r)
        => r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int i) ? i : throw new GiveUp();

    static bool Bool(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new GiveUp(),
    };

    static string String(ref Utf8JsonReader r)
        => r.TokenType == JsonTokenType.String ? r.GetString()! : throw new GiveUp();
}
