using System.Numerics;

namespace Platform.Tests.Core;

/// <summary>
/// A transform keeps its world rotation, position, scale, matrix and inverse apart, each brought up to date only when
/// read. Whatever was read before and in whatever order, every value must be the one a transform built afresh from
/// the same local values gives, bit for bit: a part left stale by a move above, or made from a stale part of the
/// parent, shows here as a differing bit long before it shows in play.
/// </summary>
public class TransformCacheTests
{
    // A root with a child with a grandchild, and a second root to move things under.
    sealed class Scene
    {
        public readonly Transform Root, Mid, Leaf, Other;
        public Transform[] All => new[] { Root, Mid, Leaf, Other };

        public Scene(Transform root, Transform mid, Transform leaf, Transform other)
        {
            Root = root;
            Mid = mid;
            Leaf = leaf;
            Other = other;
        }

        public Scene()
        {
            Root = new GameObject("root").transform;
            Mid = new GameObject("mid", Root).transform;
            Leaf = new GameObject("leaf", Mid).transform;
            Other = new GameObject("other").transform;
            Root.localPosition = new Vector3(3f, 0.5f, -2f);
            Root.localRotation = Rotation.Euler(0f, 33f, 0f);
            Root.localScale = new Vector3(1.5f, 1f, 0.75f);
            Mid.localPosition = new Vector3(0f, 1f, 2f);
            Mid.localRotation = Rotation.Euler(10f, 0f, 5f);
            Leaf.localPosition = new Vector3(0.25f, 0f, 0.5f);
            Other.localPosition = new Vector3(-4f, 0f, 1f);
            Other.localRotation = Rotation.Euler(0f, -70f, 0f);
        }
    }

    static readonly string[] Changes =
    {
        "root moves", "root turns", "root scales", "mid turns", "mid moves in the world", "leaf turns in the world",
        "leaf moves in the world", "leaf to other, world kept", "leaf back under mid, local kept", "mid to other, world kept",
        "mid back under root, world kept", "leaf pose set locally",
    };

    /// <summary>The fresh copy as a scene, to make the same change on.</summary>
    static Scene Twin(Dictionary<string, Transform> copy, Scene of) => new(copy["root"], copy["mid"], copy["leaf"], copy["other"]);

    static void Change(Scene s, string change, Random rnd)
    {
        Vector3 v = new((float)rnd.NextDouble() * 4f - 2f, (float)rnd.NextDouble() * 2f, (float)rnd.NextDouble() * 4f - 2f);
        Quaternion q = Rotation.Euler(v.X * 40f, v.Y * 90f, v.Z * 20f);
        switch (change)
        {
            case "root moves": s.Root.localPosition += v; break;
            case "root turns": s.Root.localRotation = q; break;
            case "root scales": s.Root.localScale = new Vector3(1f + v.Y, 1f, 1f + v.Y * 0.5f); break;
            case "mid turns": s.Mid.localRotation = q; break;
            case "mid moves in the world": s.Mid.position = v; break;
            case "leaf turns in the world": s.Leaf.rotation = q; break;
            case "leaf moves in the world": s.Leaf.position = v; break;
            case "leaf to other, world kept": s.Leaf.SetParent(s.Other, true); break;
            case "leaf back under mid, local kept": s.Leaf.SetParent(s.Mid, false); break;
            case "mid to other, world kept": s.Mid.SetParent(s.Other, true); break;
            case "mid back under root, world kept": s.Mid.SetParent(s.Root, true); break;
            case "leaf pose set locally": s.Leaf.SetLocalPositionAndRotation(v, q); break;
        }
    }

    // Reads one world value of one transform, as some system in the game would between two changes.
    static void ReadOne(Transform t, int what)
    {
        _ = what switch
        {
            0 => t.rotation.W,
            1 => t.position.X,
            2 => t.lossyScale.X,
            3 => t.localToWorldMatrix.M11,
            _ => t.InverseTransformPoint(Vector3.One).X,
        };
    }

    /// <summary>A new hierarchy with the same local values, nothing of it read before.</summary>
    static Dictionary<string, Transform> Fresh(Scene s)
    {
        var made = new Dictionary<string, Transform>();
        Transform Copy(Transform t)
        {
            if (made.TryGetValue(t.name, out Transform? done)) return done;
            Transform? parent = t.parent is { } p ? Copy(p) : null;
            var copy = new GameObject(t.name + "-fresh", parent).transform;
            // The local values go in as they are: through the setters a rotation would be normalised once more,
            // which can move its last bit.
            LocalField("_localPosition").SetValue(copy, t.localPosition);
            LocalField("_localRotation").SetValue(copy, t.localRotation);
            LocalField("_localScale").SetValue(copy, t.localScale);
            made[t.name] = copy;
            return copy;
        }
        foreach (Transform t in s.All) Copy(t);
        return made;
    }

    static System.Reflection.FieldInfo LocalField(string name)
        => typeof(Transform).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_world_value_read_in_any_order_equals_a_fresh_transforms_to_the_bit(int seed)
    {
        using var host = new HeadlessHost();
        var s = new Scene();
        var rnd = new Random(seed);
        for (int step = 0; step < 300; step++)
        {
            string change = Changes[rnd.Next(Changes.Length)];
            // A set in world space turns into local values through the parent's kept inverses: the same set on a
            // fresh copy must give the same local values.
            Dictionary<string, Transform> before = Fresh(s);
            int draw = rnd.Next();
            Change(s, change, new Random(draw));
            Change(Twin(before, s), change, new Random(draw));
            foreach (Transform t in s.All)
            {
                Transform f = before[t.name];
                string at = $"local values of {t.name} after step {step} ({change})";
                Same(f.localPosition, t.localPosition, at);
                Same(f.localRotation, t.localRotation, at);
                Same(f.localScale, t.localScale, at);
                Assert.Equal(f.parent is null ? null : f.parent.name.Replace("-fresh", ""), t.parent?.name);
            }
            foreach (Transform f in before.Values) EngineObject.Destroy(f.gameObject);
            // Between changes, a few values of a few transforms are read (or none), never all.
            int reads = rnd.Next(3);
            for (int r = 0; r < reads; r++) ReadOne(s.All[rnd.Next(4)], rnd.Next(5));

            if (step % 10 != 9) continue;
            Dictionary<string, Transform> fresh = Fresh(s);
            foreach (Transform t in s.All)
            {
                Transform f = fresh[t.name];
                string at = $"{t.name} after step {step} ({change})";
                // Each value asked first on its own, so it cannot lean on another one read just before.
                int first = rnd.Next(5);
                ReadOne(t, first);
                Same(f.rotation, t.rotation, at);
                Same(f.position, t.position, at);
                Same(f.lossyScale, t.lossyScale, at);
                Same(f.localToWorldMatrix, t.localToWorldMatrix, at);
                Same(f.InverseTransformPoint(new Vector3(1f, 2f, 3f)), t.InverseTransformPoint(new Vector3(1f, 2f, 3f)), at);
            }
            foreach (Transform f in fresh.Values) EngineObject.Destroy(f.gameObject);
        }
    }

    static void Same(Quaternion e, Quaternion a, string at) => Same(new[] { e.X, e.Y, e.Z, e.W }, new[] { a.X, a.Y, a.Z, a.W }, "rotation", at);

    static void Same(Vector3 e, Vector3 a, string at) => Same(new[] { e.X, e.Y, e.Z }, new[] { a.X, a.Y, a.Z }, "vector", at);

    static void Same(Matrix4x4 e, Matrix4x4 a, string at)
        => Same(new[] { e.M11, e.M12, e.M13, e.M21, e.M22, e.M23, e.M31, e.M32, e.M33, e.M41, e.M42, e.M43 },
            new[] { a.M11, a.M12, a.M13, a.M21, a.M22, a.M23, a.M31, a.M32, a.M33, a.M41, a.M42, a.M43 }, "matrix", at);

    static void Same(float[] e, float[] a, string what, string at)
    {
        for (int i = 0; i < e.Length; i++)
            if (BitConverter.SingleToInt32Bits(e[i]) != BitConverter.SingleToInt32Bits(a[i]))
                Assert.Fail($"{what} of {at}: expected {string.Join(", ", e)}, got {string.Join(", ", a)}");
    }
}
