using System.Text;

namespace ZORVAN;

/// <summary>Random numbers, number formatting, string building and guest names.</summary>
public static class Helper
{
    public static readonly string[] shortNames = { "K", "M", "B", "T" };

    public static readonly string[] MaleNames =
    {
        "Alan", "Mike", "Victor", "David", "Jeffry", "Steve", "John", "Alex", "Michael", "Leo",
        "Frank", "Eddie", "Bruce", "James", "Woody", "Henry", "Thomas", "Elbert", "George", "Stephen",
    };

    public static readonly string[] FemaleNames =
    {
        "Sophie", "Sandra", "Emma", "Kayla", "Emily", "Melody", "Jasmine", "Judy", "Queenie", "Chelsea",
        "Sarah", "Fiona", "Julia", "Rebecca", "Lauren", "Minerva", "Kate", "Salena", "Tiffany", "Annabel",
    };

    /// <summary>An integer with min ≤ n &lt; max.</summary>
    public static int RandomInt(int min, int max) => Rand.Range(min, max);

    public static void RandomInt(int min, int max, out int result) => result = RandomInt(min, max);

    /// <summary>A float with min ≤ f ≤ max.</summary>
    public static float RandomFloat(float min, float max) => Rand.Range(min, max);

    public static void RandomFloat(float min, float max, out float result) => result = RandomFloat(min, max);

    /// <summary>Draws until the value is not in <paramref name="list"/>; the range must hold a value outside it.</summary>
    public static int RandomInt(int min, int max, List<int> list)
    {
        if (!Enumerable.Range(min, Math.Max(0, max - min)).Any(v => !list.Contains(v)))
            throw new ArgumentException("Every value of the range is excluded", nameof(list));
        int n;
        do n = RandomInt(min, max); while (list.Contains(n));
        return n;
    }

    /// <summary>Draws until the value differs from <paramref name="numberToMatch"/>; the range must hold another value.</summary>
    public static int RandomInt(int min, int max, int numberToMatch)
    {
        if (max - min < 1 || (max - min == 1 && min == numberToMatch))
            throw new ArgumentException("The range holds no other value", nameof(numberToMatch));
        int n;
        do n = RandomInt(min, max); while (n == numberToMatch);
        return n;
    }

    /// <summary>A random name for "Male" or "Female" (exact text); anything else is "Trans".</summary>
    public static string GetNameByGender(string gender) => gender switch
    {
        "Male" => MaleNames.Random(),
        "Female" => FemaleNames.Random(),
        _ => "Trans",
    };

    public static StringBuilder Build(params string[] args)
    {
        var sb = new StringBuilder();
        foreach (string s in args) sb.Append(s);
        return sb;
    }

    public static void Find(string name, out GameObject? result) => result = GameObject.Find(name);

    /// <summary>Short money text: 9999 → "9999", 12345 → "12K", 1234567 → "01M", 3.2e10 → "32B".</summary>
    public static string Abbreviate(double value)
    {
        int e = value > 0 ? (int)Math.Log10(value) : 0;
        if (e <= 3) return value.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        int i = e < 15 ? e / 3 - 1 : 3;
        double scaled = value / Math.Pow(10, 3 * i + 3);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}", scaled) + shortNames[i];
    }

    public static void Abbreviate(double value, out string result) => result = Abbreviate(value);

    /// <summary>Decimal digits ignoring the sign; 0 for 0.</summary>
    public static int DigitCount(int val)
    {
        long v = Math.Abs((long)val);
        int n = 0;
        while (v > 0) { n++; v /= 10; }
        return n;
    }

    public static void DigitCount(int val, out int result) => result = DigitCount(val);

    public static float[] FromVector3ToFloat(Vector3 v) => new[] { v.X, v.Y, v.Z };

    public static void FromVector3ToFloat(Vector3 v, out float[] result) => result = FromVector3ToFloat(v);

    public static Vector3 FromFloatToVector3(float[] a) => new(a[0], a[1], a[2]);

    public static void FromFloatToVector3(float[] a, out Vector3 result) => result = FromFloatToVector3(a);

    /// <summary>The element nearest to <paramref name="target"/>, or null for an empty list.</summary>
    public static T? Nearest<T>(IEnumerable<T> items, Transform target) where T : Component
    {
        T? best = null;
        float bestSq = float.MaxValue;
        foreach (T item in items)
        {
            float d = Vector3.DistanceSquared(item.transform.position, target.position);
            if (d < bestSq) { bestSq = d; best = item; }
        }
        return best;
    }
}
