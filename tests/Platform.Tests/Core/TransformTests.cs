using System.Numerics;

namespace Platform.Tests.Core;

public class TransformTests
{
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
        Near(-Vector3.UnitZ, t.right);
        Vector3 p = t.TransformPoint(new Vector3(0, 0, 2));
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
        b.SetSiblingIndex(1);
        Assert.Equal(new[] { "c", "b", "a" }, Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).name));
        Assert.Same(a, root.Find("a"));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
    }
}
