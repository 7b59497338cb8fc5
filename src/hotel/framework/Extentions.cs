namespace ZORVAN;

/// <summary>Small helpers on scene objects, components, transforms, vectors, arrays and lists.</summary>
public static class Extentions
{
    sealed class Waits
    {
        public readonly Dictionary<float, WaitForSeconds> ByDuration = new();
    }

    /// <summary>
    /// Shared wait objects by duration, so a routine that waits the same time over and over allocates once. Each
    /// world has its own, so games on two threads never write one dictionary at once.
    /// </summary>
    public static Dictionary<float, WaitForSeconds> WaitDictionary => GameStatics.Of<Waits>().ByDuration;

    public static WaitForSeconds WaitFor(float seconds)
    {
        Dictionary<float, WaitForSeconds> waits = WaitDictionary;
        if (!waits.TryGetValue(seconds, out WaitForSeconds? w)) waits[seconds] = w = new WaitForSeconds(seconds);
        return w;
    }

    public static void Show(this GameObject go) => go.SetActive(true);

    public static void Hide(this GameObject go) => go.SetActive(false);

    public static void Show(this Component? c) { if (c is { IsDestroyed: false }) c.gameObject.SetActive(true); }

    public static void Hide(this Component? c) { if (c is { IsDestroyed: false }) c.gameObject.SetActive(false); }

    public static void Show(this IEnumerable<GameObject> list) { foreach (GameObject g in list) g.Show(); }

    public static void Hide(this IEnumerable<GameObject> list) { foreach (GameObject g in list) g.Hide(); }

    public static void Show<T>(this IEnumerable<T> list) where T : Component { foreach (T c in list) c.Show(); }

    public static void Hide<T>(this IEnumerable<T> list) where T : Component { foreach (T c in list) c.Hide(); }

    /// <summary>The object's own active flag, whatever its parents say.</summary>
    public static bool IsActive(this GameObject go) => go.activeSelf;

    public static bool IsActive(this Component c) => c.gameObject.activeSelf;

    /// <summary>A copy with the given coordinates replaced.</summary>
    public static Vector3 With(this Vector3 v, float? x = null, float? y = null, float? z = null)
        => new(x ?? v.X, y ?? v.Y, z ?? v.Z);

    /// <summary>Re-parents the component's transform, keeping its world position.</summary>
    /// <summary>The object a volume belongs to: the body it is attached to, else its own object.</summary>
    public static GameObject Visitor(this Collider c) => c.attachedRigidbody?.gameObject ?? c.gameObject;

    public static void SetParent(this Component c, Transform? parent) => c.transform.SetParent(parent, true);

    public static float DistanceTo(this Transform source, Transform destination) => Vector3.Distance(source.position, destination.position);

    public static float DistanceTo(this Transform source, Vector3 destination) => Vector3.Distance(source.position, destination);

    /// <summary>The squared distance (no square root).</summary>
    public static void DistanceTo(this Transform source, Transform destination, out float squared)
        => squared = Vector3.DistanceSquared(source.position, destination.position);

    public static void DistanceTo(this Transform source, Vector3 destination, out float squared)
        => squared = Vector3.DistanceSquared(source.position, destination);

    public static Vector3 DirectionTo(this Transform source, Transform destination) => source.DirectionTo(destination.position);

    public static Vector3 DirectionTo(this Transform source, Vector3 destination)
    {
        Vector3 d = destination - source.position;
        float len = d.Length();
        return len > 0.00001f ? d / len : Vector3.Zero;
    }

    public static bool IsStackFull<T>(this List<T> list, int MAX_CAPACITY) => list.Count == MAX_CAPACITY;

    public static bool IsStackEmpty<T>(this List<T> list) => list.Count == 0;

    /// <summary>A uniformly random element.</summary>
    public static T Random<T>(this T[] array) => array[Rand.Range(0, array.Length)];

    public static T Random<T>(this List<T> list) => list[Rand.Range(0, list.Count)];

    /// <summary>A new array one longer: the elements, then <paramref name="item"/>.</summary>
    public static T[] Add<T>(this T[] array, T item)
    {
        var result = new T[array.Length + 1];
        Array.Copy(array, result, array.Length);
        result[^1] = item;
        return result;
    }

    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        var list = array.ToList();
        list.RemoveAt(index);
        return list.ToArray();
    }

    public static bool Contains<T>(this T[] array, T item) => Array.IndexOf(array, item) >= 0;

    public static void Shuffle<T>(this List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Rand.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static string JoinToString<T>(this IEnumerable<T> items, string separator = ", ") => string.Join(separator, items);

    /// <summary>Destroys every element's scene object and empties the list.</summary>
    public static void ClearAndDestroy<T>(this List<T> list) where T : Component
    {
        foreach (T c in list)
            if (c is { IsDestroyed: false }) EngineObject.Destroy(c.gameObject);
        list.Clear();
    }

    public static Transform? FirstChild(this Transform t) => t.childCount > 0 ? t.GetChild(0) : null;

    public static Transform? LastChild(this Transform t) => t.childCount > 0 ? t.GetChild(t.childCount - 1) : null;

    /// <summary>Turns the transform to face a direction on the ground plane.</summary>
    public static void RotateToDir(this Transform t, Vector3 direction)
    {
        direction.Y = 0;
        if (direction.LengthSquared() > 1e-8f) t.rotation = Rotation.LookRotation(direction);
    }
}
