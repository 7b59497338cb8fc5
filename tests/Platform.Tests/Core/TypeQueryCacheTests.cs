/*
 * Compares scene-wide type queries with answers known by other means: label lists written out for
 * small fixed scenes, and a fresh walk of the roots for long random ones. Queries are asked before
 * a change as well as after it, so that an outdated answer would be there to be returned. Further
 * tests cover who owns the returned array and whether a kept answer holds on to destroyed objects.
 * The random runs also check the order numbers on the objects, which must rise along the walk.
 */
namespace Platform.Tests.Core;

/// <summary>
/// Scene-wide type queries reuse their last answer until the hierarchy changes; each change that can alter the
/// answer must be seen by the very next query, in hierarchy order, for active-only and all-objects queries alike.
/// </summary>
public class TypeQueryCacheTests
{
    /// <summary>
    /// The label makes an answer readable as text, so one string comparison checks both the members
    /// and their order.
    /// </summary>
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

    /// <summary>
    /// Leaves out marks on hidden objects and on objects below a hidden parent.
    /// </summary>
    static string Active() => string.Join(",", EngineObject.FindObjectsOfType<Mark>().Select(m => m.Label));
    static string All() => string.Join(",", EngineObject.FindObjectsOfType<Mark>(includeInactive: true).Select(m => m.Label));

    /// <summary>
    /// Rows hold the change, the active-only answer and the answer with hidden objects. Order is
    /// parent before children, then siblings by index, then roots. So "move a child first" gives
    /// a,c,b, as Root's own mark stays ahead of its children's, and "reparent under a hidden
    /// object" puts c after x, because Other is the last root.
    /// </summary>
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
        // X itself is never switched off; its parent alone hides it. Showing HiddenRoot must
        // therefore bring x into the active answer without any change to X.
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
            // Destroys the component and leaves its object in place; the step gives the removal a
            // frame to finish before the query.
            case "destroy a component": EngineObject.Destroy(mb); host.Step(); break;
            case "destroy an object": EngineObject.Destroy(b); EngineObject.Destroy(c); host.Step(); break;
            case "hide an object": b.SetActive(false); c.SetActive(false); break;
            case "show a hidden object": hiddenRoot.SetActive(true); break;
            case "reparent under a hidden object": c.transform.SetParent(other.transform); break;
            case "move a child first": c.transform.SetAsFirstSibling(); break;
            // Once detached, C is a sibling of the roots, so moving it first puts it ahead of Root
            // and its mark comes before a.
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
        // Were this array the kept answer itself, the next query would read "two,one".
        Array.Reverse(first);
        Assert.Equal("one,two", Active());
        Assert.Equal("one", EngineObject.FindObjectOfType<Mark>()!.Label);
    }

    [Fact]
    public void An_answer_that_shrinks_lets_go_of_what_left_it()
    {
        using var host = new HeadlessHost();
        // Six marks stay, so the answer goes from seven members to six and its last place falls
        // empty. That place is where a reference could linger.
        for (int i = 0; i < 6; i++) Add(new GameObject("Kept" + i), "k" + i);
        // Done in a method of its own so that its local variables, which refer to the object, are
        // gone by the time the collector runs.
        WeakReference gone = Shrink(host);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes objects that were waiting for a finalizer during the first.
        GC.Collect();
        Assert.False(gone.IsAlive, "a destroyed object is still held by the kept answer");
        Assert.Equal("k0,k1,k2,k3,k4,k5", Active());

        static WeakReference Shrink(HeadlessHost host)
        {
            var last = new GameObject("Last");
            Add(last, "last");
            Assert.Equal("k0,k1,k2,k3,k4,k5,last", Active());
            var weak = new WeakReference(last);
            EngineObject.Destroy(last);
            host.Step();
            // Asks for the kept answer without a copy while six members remain, so it is brought
            // up to date before the collector runs.
            Assert.Equal(6, host.World.ObjectsOfType<Mark>(includeInactive: false).Length);
            return weak;
        }
    }

    interface IMarker { }

    /// <summary>
    /// Base of Beta, so a query for Alpha has to return both types.
    /// </summary>
    class Alpha : Behaviour
    {
        // Callbacks that ask while the object is half gone: their answer must not be what later queries see.
        protected internal override void OnDisable() => _ = EngineObject.FindObjectsOfType<Alpha>();
        protected internal override void OnDestroy() => _ = EngineObject.FindObjectsOfType<IMarker>(includeInactive: true);
    }

    /// <summary>
    /// Belongs to the answers for Alpha, Beta, IMarker and Behaviour at once, so adding or
    /// destroying one has to show in all four.
    /// </summary>
    sealed class Beta : Alpha, IMarker { }

    /// <summary>
    /// Carries the interface without being an Alpha, so the IMarker answer mixes unrelated classes
    /// in scene order.
    /// </summary>
    sealed class Gamma : Behaviour, IMarker { }

    /// <summary>
    /// A component that is not a Behaviour: the Behaviour answer must leave it out.
    /// </summary>
    sealed class Delta : Component { }

    /// <summary>
    /// The reference answer, gathered anew from the roots at each call.
    /// </summary>
    static string Walk<T>(World world, bool includeInactive) where T : class
        => string.Join(",", world.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive)).Select(Id));

    static string Cached<T>(bool includeInactive) where T : class
        => string.Join(",", EngineObject.FindObjectsOfType<T>(includeInactive).Select(Id));

    /// <summary>The answer without a copy, which is refilled in place as members come and go.</summary>
    static string Kept<T>(World world, bool includeInactive) where T : class
        => string.Join(",", world.ObjectsOfType<T>(includeInactive).ToArray().Select(Id));

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, string> s_ids = new();
    static int s_next;
    /// <summary>
    /// Gives an object a number when it is first seen and the same one from then on. Equal strings
    /// therefore mean the same instances in the same order, whatever their names. The table holds
    /// its keys weakly, so numbering an object does not keep it alive.
    /// </summary>
    static string Id(object o) => s_ids.GetValue(o, _ => (Interlocked.Increment(ref s_next)).ToString());

    /// <summary>
    /// Long seeded runs of mixed changes; after each, every cached answer (for classes, a subclass, an interface,
    /// plain components and transforms, active only and all) must equal a fresh walk of the scene.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cached_answers_equal_a_fresh_walk_through_any_sequence_of_changes(int seed)
    {
        using var host = new HeadlessHost();
        World world = host.World;
        // The seed fixes the sequence of choices, so a failure at a given step can be run again.
        var random = new Random(seed);
        var objects = new List<GameObject>();
        // Needs a list that is not empty. The loop sees to that by creating objects while fewer
        // than four are left.
        GameObject Pick() => objects[random.Next(objects.Count)];

        for (int step = 0; step < 400; step++)
        {
            // Destroying a parent takes its children along, so the list is cleared by asking the
            // objects themselves rather than by tracking what was destroyed.
            objects.RemoveAll(o => o.IsDestroyed);
            int op = objects.Count < 4 ? 0 : random.Next(13);
            string what = op.ToString();
            switch (op)
            {
                case 0:
                    // With an empty list the count test stops before Pick is reached and a root is
                    // made. Otherwise two in three new objects go under a random parent.
                    objects.Add(new GameObject("O" + step, objects.Count > 0 && random.Next(3) > 0 ? Pick().transform : null));
                    break;
                case 1: Pick().AddComponent<Alpha>(); break;
                case 2: Pick().AddComponent<Beta>(); break;
                case 3: Pick().AddComponent<Gamma>(); break;
                case 4: Pick().AddComponent<Delta>(); break;
                case 5: { GameObject o = Pick(); o.SetActive(!o.activeSelf); break; }
                case 6:
                {
                    GameObject o = Pick();
                    Transform? to = random.Next(4) == 0 ? null : Pick().transform;
                    bool cycle = false;
                    // Walks up from the new parent, itself included. Meeting o on the way means
                    // the move would put o below itself, so it is skipped.
                    for (Transform? p = to; p is not null; p = p.parent) cycle |= ReferenceEquals(p, o.transform);
                    if (!cycle) o.transform.SetParent(to, random.Next(2) == 0);
                    break;
                }
                // The index runs from 0 to 3 whatever the number of siblings, so places past the
                // end are asked for too.
                case 7: Pick().transform.SetSiblingIndex(random.Next(4)); break;
                case 8:
                {
                    // The transform is left out, since it goes with its object rather than being
                    // removed alone.
                    Component[] parts = Pick().Components.Where(c => c is not Transform).ToArray();
                    if (parts.Length > 0) EngineObject.Destroy(parts[random.Next(parts.Length)]);
                    break;
                }
                case 9:
                    if (random.Next(2) == 0) EngineObject.Destroy(Pick());
                    else world.DestroyImmediate(Pick());
                    break;
                case 10: host.Step(); break;
                case 11:
                {
                    // A burst of children under one object in the middle of the scene: each lands between the last
                    // one and the same next neighbour, which splits one gap until its numbers must be spread out.
                    GameObject o = Pick();
                    for (int i = 0; i < 40; i++) objects.Add(new GameObject("B" + step + "." + i, o.transform));
                    o.AddComponent<Gamma>();
                    break;
                }
                case 12:
                {
                    GameObject o = Pick();
                    o.transform.SetParent(null);
                    // Reorders the roots, which moves a whole subtree in the walk at once.
                    o.transform.SetSiblingIndex(random.Next(3));
                    break;
                }
            }
            // Two changes in three are followed by no step here, so the answers must be right
            // straight after the change and not just once a frame has run.
            if (random.Next(3) == 0) host.Step();

            // Order is checked before the types, so a numbering fault is reported as such and not
            // as a wrong answer for some type.
            Assert.True(SceneWalk(world) == KeptWalk(world), $"step {step} (op {what}): the kept walk order");
            foreach (bool all in new[] { false, true })
            {
                Assert.True(Walk<Alpha>(world, all) == Cached<Alpha>(all), $"step {step} (op {what}): Alpha, all={all}");
                Assert.True(Walk<Beta>(world, all) == Cached<Beta>(all), $"step {step} (op {what}): Beta, all={all}");
                Assert.True(Walk<IMarker>(world, all) == Cached<IMarker>(all), $"step {step} (op {what}): IMarker, all={all}");
                Assert.True(Walk<Delta>(world, all) == Cached<Delta>(all), $"step {step} (op {what}): Delta, all={all}");
                Assert.True(Walk<Behaviour>(world, all) == Cached<Behaviour>(all), $"step {step} (op {what}): Behaviour, all={all}");
                Assert.True(Walk<Transform>(world, all) == Cached<Transform>(all), $"step {step} (op {what}): Transform, all={all}");
                Assert.True(Walk<Alpha>(world, all) == Kept<Alpha>(world, all), $"step {step} (op {what}): Alpha without a copy, all={all}");
                Assert.True(Walk<IMarker>(world, all) == Kept<IMarker>(world, all), $"step {step} (op {what}): IMarker without a copy, all={all}");
            }
        }
        // Guards the test itself: without a single respacing the runs above could pass and leave
        // that path untried.
        Assert.True(world.OrderRespaces > 0, "the bursts never used up a gap, so spreading the numbers out went unchecked");
    }

    /// <summary>
    /// Visits parents before children and takes hidden objects too, since the order covers the
    /// whole scene.
    /// </summary>
    static string SceneWalk(World world)
    {
        var ids = new List<string>();
        void Visit(Transform t)
        {
            ids.Add(Id(t.gameObject));
            foreach (Transform c in t.Children) Visit(c);
        }
        foreach (GameObject root in world.Roots) Visit(root.transform);
        return string.Join(",", ids);
    }

    static string KeptWalk(World world)
    {
        var ids = new List<string>();
        // Starting at the lowest long lets the first object carry a negative number. The strict
        // comparison below also rejects two objects sharing one.
        long previous = long.MinValue;
        foreach (GameObject go in world.InWalkOrder())
        {
            Assert.True(go._orderKey > previous, $"'{go.name}' is numbered out of order");
            previous = go._orderKey;
            ids.Add(Id(go));
        }
        return string.Join(",", ids);
    }
}
