/*
 * Walks two object trees in step and gathers every mismatch it meets as text instead of stopping
 * at the first. Differences makes a fresh instance per call, so the result list and the record of
 * visited pairs belong to one comparison. CompareTree pairs components and children by index and
 * hands each component pair to CompareFields, which reads the fields by reflection. CompareValue
 * then picks a rule by runtime type and returns to CompareFields for plain objects and structs. An
 * empty result covers only what was reached: ignored fields and anything nested past the depth
 * limit are not reported.
 */
using System.Collections;
using System.Reflection;

namespace Hotel.Tests.guests;

/// <summary>
/// Compares two object hierarchies field by field: every object's name, flags and layer, and every field of every
/// component (the engine's own and the game's, public or not), followed into the plain objects they hold (paths,
/// poses, materials, lists). A reference into the hierarchy counts as equal when it points at the same place in the
/// other one; anything outside must be the very same object. Returns the differences, one line each.
/// </summary>
public sealed class ObjectState
{
    readonly Transform _rootA, _rootB;
    /// <summary>
    /// Called with the object from the first tree and the field; returning true skips that field on
    /// both sides.
    /// </summary>
    readonly Func<object, FieldInfo, bool> _ignore;
    readonly List<string> _differences = new();
    /// <summary>
    /// Pairs already entered. They end cycles between objects that refer to each other, and a pair
    /// shared by several fields is reported only under the path that reached it first.
    /// </summary>
    readonly HashSet<(object, object)> _seen = new(new PairComparer());

    ObjectState(Transform a, Transform b, Func<object, FieldInfo, bool> ignore)
    {
        _rootA = a;
        _rootB = b;
        _ignore = ignore;
    }

    public static List<string> Differences(GameObject a, GameObject b, Func<object, FieldInfo, bool> ignore)
    {
        var s = new ObjectState(a.transform, b.transform, ignore);
        s.CompareTree(a.transform, b.transform, a.name);
        return s._differences;
    }

    void CompareTree(Transform a, Transform b, string path)
    {
        GameObject ga = a.gameObject, gb = b.gameObject;
        Same(path + ".name", ga.name, gb.name);
        Same(path + ".activeSelf", ga.activeSelf, gb.activeSelf);
        Same(path + ".layer", ga.layer, gb.layer);
        Same(path + ".tag", ga.tag, gb.tag);
        // The world pose as asked for, not the transform's cache of it (which is filled in only when somebody asks).
        CompareValue(a.position, b.position, path + ".position", 0);
        CompareValue(a.rotation, b.rotation, path + ".rotation", 0);
        CompareValue(a.lossyScale, b.lossyScale, path + ".lossyScale", 0);
        IReadOnlyList<Component> ca = ga.Components, cb = gb.Components;
        if (ca.Count != cb.Count) _differences.Add($"{path}: {ca.Count} components against {cb.Count}");
        for (int i = 0; i < Math.Min(ca.Count, cb.Count); i++)
        {
            // Fields of unlike types can't be paired, so the mismatch is noted and the next index
            // tried.
            if (ca[i].GetType() != cb[i].GetType()) { _differences.Add($"{path}[{i}]: {ca[i].GetType().Name} against {cb[i].GetType().Name}"); continue; }
            CompareFields(ca[i], cb[i], $"{path}[{ca[i].GetType().Name}]", 0);
        }
        if (a.childCount != b.childCount) _differences.Add($"{path}: {a.childCount} children against {b.childCount} ({Names(a)} / {Names(b)})");
        // Goes as far as the shorter side: with 3 children against 2, the count is reported and
        // the first two pairs are still compared. Pairing is by index, so a child inserted in
        // front also shows up as differences in those after it.
        for (int i = 0; i < Math.Min(a.childCount, b.childCount); i++)
            CompareTree(a.GetChild(i), b.GetChild(i), path + "/" + a.GetChild(i).name);
    }

    static string Names(Transform t) => string.Join(",", Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).name));

    void CompareFields(object a, object b, string path, int depth)
    {
        // The depth is tested first, so a pair turned away for depth is not marked as seen and can
        // still be compared when a shorter path leads to it.
        if (depth > 12 || !_seen.Add((a, b))) return;
        // Reflection does not return a base class's private fields from the derived type, so each
        // level is asked in turn. DeclaredOnly keeps inherited fields from being visited twice.
        for (Type? type = a.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (_ignore(a, f)) continue;
                CompareValue(f.GetValue(a), f.GetValue(b), $"{path}.{f.Name}", depth + 1);
            }
    }

    void CompareValue(object? a, object? b, string path, int depth)
    {
        if (a is null || b is null)
        {
            if (a is not null || b is not null) _differences.Add($"{path}: {Show(a)} against {Show(b)}");
            return;
        }
        // Types must match exactly, which is what makes the casts of b below valid; an int 1
        // against a long 1 is a difference.
        if (a.GetType() != b.GetType()) { _differences.Add($"{path}: {a.GetType().Name} against {b.GetType().Name}"); return; }
        switch (a)
        {
            case float fa: Near(path, fa, (float)b); return;
            case double da: Near(path, (float)da, (float)(double)b); return;
            case string or bool or int or long or uint or byte or short or char or Enum or Type: Same(path, a, b); return;
            // Handlers bound to copies are different delegates, so the method must be the same and
            // the targets are compared as values: two components at the same place in their trees
            // match.
            case Delegate d:
                var e = (Delegate)b;
                Same(path + ".method", d.Method, e.Method);
                CompareValue(d.Target, e.Target, path + ".target", depth);
                return;
            case EngineObject oa:
                var ob = (EngineObject)b;
                if (oa is not (GameObject or Component))
                {
                    // An asset (a material, a sprite): the same one, or one of its own with the same values.
                    if (!ReferenceEquals(oa, ob)) CompareFields(oa, ob, path, depth);
                    return;
                }
                // Objects in the trees are compared by place and not entered here, since
                // CompareTree visits them itself. If just one side lies inside its tree, its place
                // is set against "(outside)" and reported.
                string? pa = PlaceIn(_rootA, oa), pb = PlaceIn(_rootB, ob);
                if (pa is not null || pb is not null) Same(path, pa ?? "(outside)", pb ?? "(outside)");
                else if (!ReferenceEquals(oa, ob)) _differences.Add($"{path}: different objects outside ({oa.name} / {ob.name})");
                return;
            // Stands before the sequence case because a dictionary is enumerable too, and would
            // there be compared by order. Equal counts plus every key of a found in b mean that no
            // key of b is left over.
            case IDictionary ma:
                var mb = (IDictionary)b;
                if (ma.Count != mb.Count) { _differences.Add($"{path}: {ma.Count} entries against {mb.Count}"); return; }
                foreach (DictionaryEntry entry in ma)
                {
                    if (!mb.Contains(entry.Key)) { _differences.Add($"{path}: key {entry.Key} only on one side"); continue; }
                    CompareValue(entry.Value, mb[entry.Key], $"{path}[{entry.Key}]", depth + 1);
                }
                return;
            case IEnumerable ea when a is not string:
                // Compares contents by position, so order matters, while a list's inner fields
                // such as spare capacity do not.
                List<object?> la = ea.Cast<object?>().ToList(), lb = ((IEnumerable)b).Cast<object?>().ToList();
                if (la.Count != lb.Count) { _differences.Add($"{path}: {la.Count} items against {lb.Count}"); return; }
                for (int i = 0; i < la.Count; i++) CompareValue(la[i], lb[i], $"{path}[{i}]", depth + 1);
                return;
        }
        // Catches primitives not listed above, such as ulong. Reflecting into one would only find
        // a field of the same type again.
        if (a.GetType().IsValueType && a.GetType().IsPrimitive) { Same(path, a, b); return; }
        // Only for reference types: structs arrive boxed, so their identity says nothing and their
        // fields must be compared.
        if (!a.GetType().IsValueType && ReferenceEquals(a, b)) return;
        CompareFields(a, b, path, depth);
    }

    /// <summary>Where <paramref name="o"/> sits below <paramref name="root"/> ("Bag/Body[MeshRenderer]"), or null outside.</summary>
    static string? PlaceIn(Transform root, EngineObject o)
    {
        Transform? t = o switch { GameObject g => g.transform, Component c => c.transform, _ => null };
        // Assets have no transform and end here with null, as does a destroyed object, which
        // therefore counts as outside.
        if (t is null || t.IsDestroyed || !(ReferenceEquals(t, root) || t.IsChildOf(root))) return null;
        var parts = new List<string>();
        // Climbs from the object to the root, putting each name in front. The root's own name is
        // left out, so differently named roots still match. The sibling index separates children
        // of the same name, as the component index does below for components:
        // "/Body#0[MeshRenderer:2]".
        for (Transform? p = t; p is not null && !ReferenceEquals(p, root); p = p.parent) parts.Insert(0, $"{p.name}#{p.GetSiblingIndex()}");
        string place = "/" + string.Join("/", parts);
        if (o is Component comp) place += $"[{comp.GetType().Name}:{t.gameObject.Components.ToList().IndexOf(comp)}]";
        return place;
    }

    void Same(string path, object a, object b)
    {
        if (!Equals(a, b)) _differences.Add($"{path}: {Show(a)} against {Show(b)}");
    }

    void Near(string path, float a, float b)
    {
        // The first test also covers equal infinities, whose difference would be NaN. The
        // tolerance is 0.0001 up to a size of 1 and grows with a beyond it: 0.05 at 500.
        if (a == b || (float.IsNaN(a) && float.IsNaN(b)) || MathF.Abs(a - b) <= 1e-4f * MathF.Max(1f, MathF.Abs(a))) return;
        _differences.Add($"{path}: {a} against {b}");
    }

    static string Show(object? o) => o switch { null => "null", EngineObject e => $"{e.GetType().Name} '{e.name}'", _ => o.ToString() ?? "?" };

    /// <summary>
    /// Goes by identity, so that types with their own Equals can't make two distinct pairs look
    /// visited; the hash ignores overrides for the same reason.
    /// </summary>
    sealed class PairComparer : IEqualityComparer<(object, object)>
    {
        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((object, object) p) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item1), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item2));
    }
}
