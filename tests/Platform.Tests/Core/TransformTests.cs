/*
 * Checks a transform's geometry and its place in the tree: world pose worked out from the parent,
 * reparenting, Euler angles, aiming, sibling order, path lookup and the version counter. Tests
 * that build objects open a HeadlessHost first and dispose it when they end, so the objects have a
 * world to live in. Computed positions and directions go through Near, which allows for rounding,
 * while the version test compares exactly, because there an untouched pose has to come back
 * identical.
 */
using System.Numerics;

namespace Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance is an absolute distance and the comparison is strict. A NaN in the actual
    /// vector fails too, since any comparison with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_world_pose_only_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // +90° about Y turns local forward into world +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);

        var other = new GameObject("o");
        other.transform.position = new Vector3(0, 5, 0);
        // Keeping the world pose means new local values: (12, 0, 0) seen from a parent at (0, 5,
        // 0) is (12, -5, 0), and the scale of 2 moves into the child. The next reparenting starts
        // from these numbers.
        child.transform.SetParent(other.transform, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        Near(new Vector3(2, 2, 2), child.transform.lossyScale);

        child.transform.SetParent(parent.transform, worldPositionStays: false);
        // Local values (12, -5, 0) kept: scaled by 2 and turned 90° by the new parent, then offset by its position.
        Near(new Vector3(10, -10, -24), child.transform.position);
        Assert.Equal(0, child.transform.GetSiblingIndex());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 270, 0)]
    public void Euler_angles_come_back_as_set(float x, float y, float z)
    {
        // The raw numbers are compared, not the rotations they describe, so 350 coming back as -10
        // would fail although it is the same turn. The tolerance passed below is in degrees.
        Vector3 e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 0.05f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_points_transform_both_ways()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, t.forward);
        t.LookAt(new Vector3(5, 0, 1));
        Near(Vector3.UnitX, t.forward);
        // Facing +X with Y up puts right at -Z, which pins the handedness of the axes as well as
        // the aim.
        Near(-Vector3.UnitZ, t.right);
        Vector3 p = t.TransformPoint(new Vector3(0, 0, 2));
        // Two units along a forward of +X from (1, 0, 1) end at (3, 0, 1); the inverse must lead
        // back to the local point.
        Near(new Vector3(3, 0, 1), p);
        Near(new Vector3(0, 0, 2), t.InverseTransformPoint(p));
    }

    [Fact]
    public void Sibling_order_and_children_by_index()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", root).transform;
        var c = new GameObject("c", root).transform;
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).name));
        // Moving b from index 2 to 1 pushes a back to 2 and leaves c in front.
        b.SetSiblingIndex(1);
        Assert.Equal(new[] { "c", "b", "a" }, Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).name));
        Assert.Same(a, root.Find("a"));
        // Root is the parent of a, so this would close a loop in the tree; it has to be refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
    }

    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "a/b")]
    [InlineData("a/b/c", "a/b/c")]
    [InlineData("b", "b")]          // the first child of that name, not one deeper
    [InlineData("a/missing", null)]
    [InlineData("missing/b", null)]
    [InlineData("a/", null)]
    [InlineData("a//b", null)]
    [InlineData("", null)]
    [InlineData("a/bb", null)]      // a name only starting like a child's is not it
    public void Find_walks_one_level_per_segment_of_the_path(string path, string? expected)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var ab = new GameObject("b", a).transform;
        new GameObject("c", ab);
        // A second "b", directly under root and made after the deeper one, so that a search going
        // depth first would return the wrong object for the path "b".
        new GameObject("b", root);
        Transform? found = root.Find(path);
        if (expected is null) Assert.Null(found);
        else
        {
            Assert.NotNull(found);
            string walked = found!.name;
            // Rebuilds the path from the found transform up to root, leaving root out. Comparing
            // names alone could not tell "b" from "a/b".
            for (Transform? t = found.parent; t is not null && t != root; t = t.parent) walked = t.name + "/" + walked;
            Assert.Equal(expected, walked);
        }
    }

    /// <summary>
    /// Whatever watches a transform's version (drawers, colliders, navigation) must see every real move, down to a
    /// sign bit, and no move where a value was set to what it already held.
    /// </summary>
    [Theory]
    [InlineData("the same local position", false)]
    [InlineData("the same world position", false)]
    [InlineData("the same world rotation", false)]
    [InlineData("the same scale", false)]
    [InlineData("the same local pose", false)]
    [InlineData("zero's sign flipped", true)]
    [InlineData("a new rotation", true)]
    [InlineData("a new scale", true)]
    [InlineData("the parent moved", true)]
    public void Only_a_real_change_moves_a_transform_and_what_hangs_below(string change, bool moves)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(1f, 2f, 3f);
        var t = new GameObject("t", parent.transform).transform;
        t.localPosition = new Vector3(0f, 0.5f, 0f);
        t.localRotation = Rotation.Euler(10f, 20f, 30f);
        var below = new GameObject("below", t).transform;
        // One unit off t's origin, so that turning t or scaling its Z moves this object in the
        // world as well.
        below.localPosition = Vector3.UnitZ;
        Vector3 seen = below.position;
        int version = t.Version, belowVersion = below.Version;

        switch (change)
        {
            case "the same local position": t.localPosition = t.localPosition; break;
            // The world value read here goes back through the parent's pose to become a local one,
            // and that round trip must not count as a move.
            case "the same world position": t.position = t.position; break;
            case "the same world rotation": t.rotation = t.rotation; break;
            case "the same scale": t.localScale = t.localScale; break;
            case "the same local pose": t.SetLocalPositionAndRotation(t.localPosition, t.localRotation); break;
            // -0f == 0f is true, so an ordinary comparison would miss this change; the version has
            // to move all the same.
            case "zero's sign flipped": t.localPosition = new Vector3(-0f, 0.5f, 0f); break;
            case "a new rotation": t.localRotation = Rotation.Euler(10f, 21f, 30f); break;
            case "a new scale": t.localScale = new Vector3(1f, 1f, 2f); break;
            case "the parent moved": parent.transform.position += Vector3.UnitX; break;
        }

        Assert.Equal(moves, t.Version != version);
        Assert.Equal(moves, below.Version != belowVersion);
        // Flipping zero's sign raises the versions but leaves the world position equal, so it is
        // checked with the unmoved cases.
        if (moves && change != "zero's sign flipped") Assert.NotEqual(seen, below.position);
        else Assert.Equal(seen, below.position);
    }
}
