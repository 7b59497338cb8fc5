/*
 * Supplies the plain data shapes that storage tests can write out and read back; none of the types
 * holds storage logic. Two static Sample methods build filled instances, and
 * AssertStoredFieldsEqual and Contents put the results in a form that compares by value, because
 * the record classes define no equality of their own. In EverythingRecord, public fields and the
 * private field marked SerializeField count as stored, while the NonSerialized field, the unmarked
 * private field and the property do not.
 */
using System.Numerics;

namespace Platform.Tests.Storage;

// The per-hotel progress record as the game stores it.

[Serializable]
public class Hotel
{
    /// <summary>
    /// Both lists start empty rather than null, so a new Hotel can be filled or walked at once.
    /// </summary>
    public List<RoomData> _RoomData = new();
    public List<MachineData> _MachineData = new();
}

[Serializable]
public class RoomData
{
    public int _Index;
    public int _RoomPrice;
}

[Serializable]
public class MachineData
{
    public int _Index;
    public int _Price;
}

/// <summary>
/// The underlying type is short and the values have a gap: Angry is 7 although it is the second
/// member, so storing the position (1) or assuming an int would not bring it back.
/// </summary>
public enum Mood : short
{
    Calm = 0,
    Angry = 7,
}

/// <summary>
/// Has no Equals, so two spots with the same content are still unequal; comparisons here go through
/// name and position instead.
/// </summary>
[Serializable]
public class Spot
{
    public string name = "spot";
    public Vector3 position;
}

[Serializable]
public class BaseRecord
{
    /// <summary>
    /// Reached through inheritance from EverythingRecord, so a walk over just the derived type's
    /// declared fields would miss it.
    /// </summary>
    public int baseValue;
}

/// <summary>Every kind of value a record can hold, plus fields that must not be stored.</summary>
[Serializable]
public class EverythingRecord : BaseRecord
{
    public int count;
    public long big;
    public float ratio;
    public double precise;
    public bool flag;
    public string? text;
    public Mood mood;
    public Vector2 flat;
    public Vector3 place;
    public Quaternion turn;
    public Spot? spot;
    public List<Spot>? spots;
    public int[]? numbers;
    public List<List<int>>? grid;
    /// <summary>
    /// Private but marked SerializeField, so it counts as stored; tests reach it through Secret.
    /// </summary>
    [SerializeField] int _secret;
    [NonSerialized] public int skipped;
    int _private;
    public int Property { get; set; }

    public int Secret { get => _secret; set => _secret = value; }

    public int Private { get => _private; set => _private = value; }

    /// <summary>
    /// Gives the fields that are not stored non-default values too (skipped 5, Private 6, Property
    /// 8), so a copy that wrongly carries them can be told from one that leaves them at zero.
    /// long.MaxValue would be rounded by a trip through a double, and 1.0 / 3 by printing too few
    /// digits.
    /// </summary>
    public static EverythingRecord Sample() => new()
    {
        baseValue = -3,
        count = 42,
        big = long.MaxValue,
        ratio = 0.1f,
        precise = 1.0 / 3,
        flag = true,
        text = "Zimmer «7» \"quoted\"",
        mood = Mood.Angry,
        flat = new Vector2(1.5f, -2f),
        place = new Vector3(1, 2, 3),
        turn = new Quaternion(0, 0.70710677f, 0, 0.70710677f),
        spot = new Spot { name = "door", position = new Vector3(0, 0, -4) },
        spots = [new Spot { name = "a" }, new Spot { name = "b", position = Vector3.One }],
        numbers = [1, 2, 3],
        grid = [[1], [], [2, 3]],
        Secret = 9,
        skipped = 5,
        Private = 6,
        Property = 8,
    };

    /// <summary>Compares every stored field (and only those).</summary>
    public static void AssertStoredFieldsEqual(EverythingRecord expected, EverythingRecord actual)
    {
        // Numbers are compared without a tolerance, so a float or double has to come back exactly.
        Assert.Equal(expected.baseValue, actual.baseValue);
        Assert.Equal(expected.count, actual.count);
        Assert.Equal(expected.big, actual.big);
        Assert.Equal(expected.ratio, actual.ratio);
        Assert.Equal(expected.precise, actual.precise);
        Assert.Equal(expected.flag, actual.flag);
        Assert.Equal(expected.text, actual.text);
        Assert.Equal(expected.mood, actual.mood);
        Assert.Equal(expected.flat, actual.flat);
        Assert.Equal(expected.place, actual.place);
        Assert.Equal(expected.turn, actual.turn);
        Assert.Equal(expected.spot?.name, actual.spot?.name);
        // The position becomes a nullable here, so a null spot differs from a present one even
        // when the present one lies at the origin.
        Assert.Equal(expected.spot?.position, actual.spot?.position);
        // Two null lists are equal, and a null list differs from an empty one. A null element
        // would throw inside the projection.
        Assert.Equal(expected.spots?.Select(s => (s.name, s.position)), actual.spots?.Select(s => (s.name, s.position)));
        Assert.Equal(expected.numbers, actual.numbers);
        Assert.Equal(expected.grid, actual.grid);
        Assert.Equal(expected.Secret, actual.Secret);
    }
}

/// <summary>A record whose constructor gives fields non-default starting values.</summary>
[Serializable]
public class Settings
{
    public string playerName = "Guest";
    public float volume = 0.8f;
    /// <summary>
    /// Starts with one element, so a reader that adds to the existing list instead of replacing it
    /// would leave an extra 1 in front.
    /// </summary>
    public List<int> unlocked = [1];
    public Spot home = new() { name = "lobby" };
    public Vector3 start = new(1, 2, 3);
}

/// <summary>
/// Refers to its own type, so chains can be of any length and can even loop back; a null next ends
/// a chain.
/// </summary>
[Serializable]
public class Node
{
    public int value;
    public Node? next;
}

public class WithUnsupportedField
{
    public int fine;
    /// <summary>
    /// A dictionary is a kind of field that EverythingRecord does not have, placed beside a plain
    /// int.
    /// </summary>
    public Dictionary<string, int> lookup = new();
}

/// <summary>A list of every kind of element a record can store, each made by the reader for its own element type.</summary>
[Serializable]
public class ListsRecord
{
    public List<bool>? flags;
    public List<int>? counts;
    public List<long>? bigs;
    public List<float>? ratios;
    public List<double>? precise;
    public List<string?>? texts;
    public List<Mood>? moods;
    public List<Vector2>? flats;
    public List<Vector3>? places;
    public List<Quaternion>? turns;
    public List<Spot>? spots;
    public List<int[]>? rows;

    /// <summary>
    /// Includes edge cases inside the lists: a null text, an empty row and int.MinValue. Contents
    /// returns the lists in a fixed order, so two results can be compared position by position.
    /// </summary>
    public static ListsRecord Sample() => new()
    {
        flags = [true, false],
        counts = [int.MinValue, 7],
        bigs = [long.MaxValue],
        ratios = [0.1f, -2f],
        precise = [1.0 / 3],
        texts = ["a", null],
        moods = [Mood.Angry, Mood.Calm],
        flats = [new Vector2(1, -2)],
        places = [new Vector3(1, 2, 3), Vector3.Zero],
        turns = [Quaternion.Identity],
        spots = [new Spot { name = "desk" }],
        rows = [[1, 2], []],
    };

    /// <summary>Each list in a form that compares by content (the spots by what they store).</summary>
    public object?[] Contents() =>
        [flags, counts, bigs, ratios, precise, texts, moods, flats, places, turns, spots?.Select(s => (s.name, s.position)).ToList(), rows];
}

/// <summary>A struct record with a stored private number: its fields are read inside the box it is handed over in.</summary>
public struct Tally
{
    public int shown;
    /// <summary>
    /// Has no accessor, but the default struct equality covers private fields as well, so comparing
    /// two tallies with Equals still checks it.
    /// </summary>
    [SerializeField] int _kept;
    public float share;

    public Tally(int shown, int kept, float share) { this.shown = shown; _kept = kept; this.share = share; }
}
