namespace Platform;

/// <summary>
/// The scene in hierarchy order, kept as it changes, and every component by its concrete type.
///
/// Type queries answer in the order a depth-first walk from the roots meets things (an object, its components in the
/// order they were added, then its children). Walking the ~6,000 objects of a full hotel for every stale answer cost
/// more than the answer was worth, so instead each object reachable from a root sits in one list in that walk order,
/// with a number that grows along it: a moved subtree is cut out and spliced back where the walk now meets it, and an
/// answer is its type's members sorted by those numbers. Only the objects that move are touched; the numbers of the
/// rest change only when a spot has been split so often that no number is left between two neighbours, and then only
/// in a window around it (appends at the end never need it).
/// </summary>
public sealed partial class World
{
    const long OrderSpacing = 1L << 32;
    const long OrderLimit = 1L << 62;

    GameObject? _orderHead, _orderTail;
    int _orderCount;

    /// <summary>How often a gap was used up and numbers had to be spread out again (for checks, not for game logic).</summary>
    internal int OrderRespaces { get; private set; }

    /// <summary>Each concrete component type's live members, in no particular order.</summary>
    sealed class TypeMembers
    {
        public TypeMembers(Type type) => Type = type;

        public readonly Type Type;
        public readonly List<Component> Items = new();
    }

    readonly Dictionary<Type, TypeMembers> _members = new();
    readonly List<TypeMembers> _memberTypes = new();
    int _nextAttachSeq;

    /// <summary>A component's place among its object's components: they are only ever appended or removed.</summary>
    internal int NextAttachSeq() => ++_nextAttachSeq;

    TypeMembers MembersOf(Type concrete)
    {
        if (_members.TryGetValue(concrete, out TypeMembers? m)) return m;
        m = new TypeMembers(concrete);
        _members[concrete] = m;
        _memberTypes.Add(m);
        foreach (QueryEntry e in _queryEntries)
            if (e.Type.IsAssignableFrom(concrete)) e.Sources.Add(m);
        return m;
    }

    internal void JoinMembers(Component c)
    {
        if (c._memberSlot >= 0) return;
        List<Component> items = MembersOf(c.GetType()).Items;
        c._memberSlot = items.Count;
        items.Add(c);
    }

    internal void LeaveMembers(Component c)
    {
        int slot = c._memberSlot;
        if (slot < 0) return;
        List<Component> items = _members[c.GetType()].Items;
        int last = items.Count - 1;
        if (slot != last)
        {
            Component moved = items[last];
            items[slot] = moved;
            moved._memberSlot = slot;
        }
        items.RemoveAt(last);
        c._memberSlot = -1;
    }

    // ----- the walk order -----

    internal void BeforeMoveInOrder(GameObject go) => CutFromOrder(go, forget: false);

    internal void AfterMoveInOrder(GameObject go) => PlaceInOrder(go);

    internal void LeaveOrder(GameObject go) => CutFromOrder(go, forget: true);

    static GameObject LastInSubtree(GameObject go)
    {
        Transform t = go.transform;
        while (t.childCount > 0) t = t.GetChild(t.childCount - 1);
        return t.gameObject;
    }

    /// <summary>The object the walk meets just before <paramref name="go"/> where it now stands (null: it comes first).</summary>
    GameObject? WalkPredecessor(GameObject go)
    {
        Transform t = go.transform;
        Transform? parent = t.parent;
        if (parent is null)
        {
            int i = _roots.Count > 0 && ReferenceEquals(_roots[^1], go) ? _roots.Count - 1 : _roots.IndexOf(go);
            return i > 0 ? LastInSubtree(_roots[i - 1]) : null;
        }
        int last = parent.childCount - 1;
        int j = ReferenceEquals(parent.GetChild(last), t) ? last : parent.IndexOfChild(t);
        return j > 0 ? LastInSubtree(parent.GetChild(j - 1).gameObject) : parent.gameObject;
    }

    /// <summary>Cuts the object and everything below it out of the order (it left the scene or is about to move).</summary>
    void CutFromOrder(GameObject go, bool forget)
    {
        if (!go._ordered) return;
        GameObject last = LastInSubtree(go);
        GameObject? before = go._orderPrev, after = last._orderNext;
        if (before is null) _orderHead = after;
        else before._orderNext = after;
        if (after is null) _orderTail = before;
        else after._orderPrev = before;
        go._orderPrev = null;
        last._orderNext = null;
        int n = 0;
        for (GameObject? x = go; x is not null; x = x._orderNext) n++;
        _orderCount -= n;
        if (forget) Forget(go);
    }

    /// <summary>Unthreads a piece already cut out, so nothing it held keeps the rest alive.</summary>
    static void Forget(GameObject first)
    {
        for (GameObject? x = first; x is not null;)
        {
            GameObject? next = x._orderNext;
            x._ordered = false;
            x._orderPrev = x._orderNext = null;
            x = next;
        }
    }

    /// <summary>Threads the object and its subtree (walk order) into the order where the hierarchy now has them.</summary>
    void PlaceInOrder(GameObject go)
    {
        Transform? parent = go.transform.parent;
        if (parent is not null && !parent.gameObject._ordered)
        {
            // Below something that left the scene: out of the walk until it comes back.
            if (go._ordered) Forget(go);
            return;
        }
        GameObject first = go, last = go;
        int n = 0;
        if (go._ordered)
        {
            // Cut out a moment ago and still threaded inside: count it.
            for (GameObject? x = go; x is not null; x = x._orderNext) { last = x; n++; }
        }
        else
        {
            GameObject? tail = null;
            Thread(go, ref tail, ref n);
            last = tail!;
        }
        GameObject? before = WalkPredecessor(go);
        GameObject? after = before is null ? _orderHead : before._orderNext;
        first._orderPrev = before;
        last._orderNext = after;
        if (before is null) _orderHead = first;
        else before._orderNext = first;
        if (after is null) _orderTail = last;
        else after._orderPrev = last;
        _orderCount += n;
        Number(first, last, n, before, after);
    }

    static void Thread(GameObject go, ref GameObject? tail, ref int n)
    {
        go._ordered = true;
        go._orderPrev = tail;
        go._orderNext = null;
        if (tail is not null) tail._orderNext = go;
        tail = go;
        n++;
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++) Thread(t.GetChild(i).gameObject, ref tail, ref n);
    }

    /// <summary>
    /// Gives the <paramref name="n"/> objects from <paramref name="first"/> to <paramref name="last"/> numbers between
    /// their neighbours'. When the gap is used up, a window around them is spread out evenly instead, widened until it
    /// leaves every gap in it room for many more splits; only when the window would be the whole scene is everything
    /// renumbered.
    /// </summary>
    void Number(GameObject first, GameObject last, int n, GameObject? before, GameObject? after)
    {
        if (Spread(first, n, before, after, 1)) return;
        OrderRespaces++;
        GameObject left = first, right = last;
        int count = n;
        for (int grow = 1; ; grow *= 2)
        {
            bool widened = false;
            for (int i = 0; i < grow && left._orderPrev is not null; i++, count++, widened = true) left = left._orderPrev;
            for (int i = 0; i < grow && right._orderNext is not null; i++, count++, widened = true) right = right._orderNext;
            if (Spread(left, count, left._orderPrev, right._orderNext, RespacedGap)) return;
            if (!widened) break;
        }
        Renumber();
    }

    /// <summary>The smallest gap a spread-out window leaves between neighbours: room for sixteen halvings.</summary>
    const long RespacedGap = 1L << 16;

    static bool Spread(GameObject first, int n, GameObject? before, GameObject? after, long minGap)
    {
        long step, start;
        if (after is null)
        {
            step = OrderSpacing;
            start = (before?._orderKey ?? 0) + step;
        }
        else if (before is null)
        {
            step = OrderSpacing;
            start = after._orderKey - step * n;
        }
        else
        {
            step = (after._orderKey - before._orderKey) / (n + 1);
            start = before._orderKey + step;
        }
        if (step < minGap || start < -OrderLimit || start > OrderLimit - step * n) return false;
        GameObject? x = first;
        for (int i = 0; i < n; i++, x = x!._orderNext) x!._orderKey = start + step * i;
        return true;
    }

    void Renumber()
    {
        long key = 0;
        for (GameObject? x = _orderHead; x is not null; x = x._orderNext) x._orderKey = key += OrderSpacing;
    }

    /// <summary>
    /// Walk order of two members of one query: their objects' places, then the order they were added in. A delegate
    /// made once: sorting through an <see cref="IComparer{T}"/> makes a new one on every sort.
    /// </summary>
    static readonly Comparison<Component> s_walkOrder = static (a, b) =>
    {
        long ka = a.gameObject._orderKey, kb = b.gameObject._orderKey;
        if (ka != kb) return ka < kb ? -1 : 1;
        return a._attachSeq.CompareTo(b._attachSeq);
    };

    /// <summary>The objects in walk order, for checks that the kept order matches the hierarchy.</summary>
    internal IEnumerable<GameObject> InWalkOrder()
    {
        for (GameObject? x = _orderHead; x is not null; x = x._orderNext) yield return x;
    }
}
