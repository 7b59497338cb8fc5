namespace Platform.Tests.Core;

/// <summary>
/// Scene-wide type queries reuse their last answer until the hierarchy changes; each change that can alter the
/// answer must be seen by the very next query, in hierarchy order, for active-only and all-objects queries alike.
/// </summary>
public class TypeQueryCacheTests
{
    sealed class Mark : Behaviour
    {
        public string Label = "";
    }

    static Mark Add(GameObject go, string label)
    {
        Mark m = go.AddComponent<Mark>();
        m.Label = label;
        return m;
    }

    static string Active() => string.Join(",", EngineObject.FindObjectsOfType<Mark>().Select(m => m.Label));
    static string All() => string.Join(",", EngineObject.FindObjectsOfType<Mark>(includeInactive: true).Select(m => m.Label));

    public static TheoryData<string, string, string> Changes => new()
    {
        { "add a component", "a,b,c,d", "a,b,c,d,x" },
        { "destroy a component", "a,c", "a,c,x" },
        { "destroy an object", "a", "a,x" },
        { "hide an object", "a", "a,b,c,x" },
        { "show a hidden object", "a,b,c,x", "a,b,c,x" },
        { "reparent under a hidden object", "a,b", "a,b,x,c" },
        { "move a child first", "a,c,b", "a,c,b,x" },
        { "move a root first", "c,a,b", "c,a,b,x" },
        { "new object", "a,b,c,n", "a,b,c,n,x" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_shows_in_the_next_query(string change, string active, string all)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        Add(root, "a");
        var b = new GameObject("B", root.transform);
        Mark mb = Add(b, "b");
        var c = new GameObject("C", root.transform);
        Add(c, "c");
        var hiddenRoot = new GameObject("HiddenRoot");
        hiddenRoot.SetActive(false);
        Add(new GameObject("X", hiddenRoot.transform), "x");
        var other = new GameObject("Other");
        other.SetActive(false);

        // Asked before the change, so a stale answer would be there to reuse.
        Assert.Equal("a,b,c", Active());
        Assert.Equal("a,b,c,x", All());
        host.Step();

        switch (change)
        {
            case "add a component": Add(c, "d"); break;
            case "destroy a component": EngineObject.Destroy(mb); host.Step(); break;
            case "destroy an object": EngineObject.Destroy(b); EngineObject.Destroy(c); host.Step(); break;
            case "hide an object": b.SetActive(false); c.SetActive(false); break;
            case "show a hidden object": hiddenRoot.SetActive(true); break;
            case "reparent under a hidden object": c.transform.SetParent(other.transform); break;
            case "move a child first": c.transform.SetAsFirstSibling(); break;
            case "move a root first": c.transform.SetParent(null); c.transform.SetAsFirstSibling(); break;
            case "new object": Add(new GameObject("N", root.transform), "n"); break;
        }

        Assert.Equal(active, Active());
        Assert.Equal(all, All());
    }

    [Fact]
    public void Callers_own_the_array_they_get()
    {
        using var host = new HeadlessHost();
        Add(new GameObject("One"), "one");
        Add(new GameObject("Two"), "two");
        Mark[] first = EngineObject.FindObjectsOfType<Mark>();
        Array.Reverse(first);
        Assert.Equal("one,two", Active());
        Assert.Equal("one", EngineObject.FindObjectOfType<Mark>()!.Label);
    }
}
