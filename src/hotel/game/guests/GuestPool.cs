/// <summary>
/// Guests that have left wait here for their next stay instead of being destroyed and built again (a guest is some
/// fifty objects): one arrives every time one leaves, all session long. A guest handed back is put back exactly as it
/// was built, every part of it (see <see cref="GuestMould"/> and <see cref="CustomerController.ResetForReuse"/>), so a
/// reused guest and a new one cannot be told apart.
///
/// Nothing about play may change with it: a guest is handed back at the moment of the frame it would have been
/// destroyed (<see cref="World.Retire"/>), and a reused guest joins the engine's lists where a new one would
/// (<see cref="World.Rejoin"/>). Handing out draws no random numbers, so every draw stays where it was.
/// </summary>
public sealed class GuestPool
{
    readonly Transform _holder;
    readonly Dictionary<GameObject, Made> _made = new();
    readonly Dictionary<Template, Stack<CustomerController>> _free = new();
    readonly Dictionary<LuggageBag, GuestMould.Bag> _bags = new();
    readonly List<GameObject> _extras = new();
    readonly Action<GameObject> _handBack;

    sealed class Made(Template template, GuestMould mould, CustomerController guest)
    {
        public Template Template = template;
        public readonly GuestMould Mould = mould;
        public readonly CustomerController Guest = guest;
    }

    /// <summary>
    /// Guests of one kind kept waiting at most. Which look the spawner draws is chance, so the waiting guests of a kind
    /// wander up and down; without a ceiling their number would creep up all session. One more leaving is destroyed,
    /// as every leaving guest was before the pool.
    /// </summary>
    public const int MostWaitingOfAKind = 8;

    /// <summary>The ceiling in force; a test lowers it to see many guests destroyed on leaving.</summary>
    public int MostWaiting { get; set; } = MostWaitingOfAKind;

    /// <summary>What each template dresses its guest in; without it a guest only comes back in its own look.</summary>
    public IReadOnlyDictionary<Template, GuestDress>? Wardrobe { get; set; }

    /// <param name="holder">Where waiting guests are kept (switched off, they take no part in play).</param>
    public GuestPool(Transform holder)
    {
        _holder = holder;
        _handBack = HandBack;
    }

    /// <summary>
    /// Off, every leaving guest is destroyed and every arrival built anew, as before the pool: play must come out the
    /// same either way, which is how the pool is checked.
    /// </summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether a guest of <paramref name="template"/>'s own look waits.</summary>
    public bool IsWaiting(Template template) => _free.TryGetValue(template, out Stack<CustomerController>? s) && s.Count > 0;

    /// <summary>A template with a guest waiting for reuse, if any.</summary>
    public Template? AnyWaiting()
    {
        foreach ((Template t, Stack<CustomerController> s) in _free)
            if (s.Count > 0) return t;
        return null;
    }

    /// <summary>Guests reused so far, built so far, and destroyed on leaving (not whole any more, or enough of their kind wait).</summary>
    public int Reused { get; private set; }
    public int Built { get; private set; }
    public int Lost { get; private set; }

    /// <summary>Of the reused, those that came back in another look than they left in.</summary>
    public int Redressed { get; private set; }

    /// <summary>Guests waiting now.</summary>
    public int Waiting
    {
        get
        {
            int n = 0;
            foreach (Stack<CustomerController> s in _free.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>
    /// A guest of <paramref name="template"/> at the pose, active: one that has left and waits, or a new one. Either
    /// way it is as the template builds it.
    /// </summary>
    public GameObject Get(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        CustomerController? guest = TakeWaiting(template);
        if (guest is null && Wardrobe is { } wardrobe && wardrobe.TryGetValue(template, out GuestDress? dress))
        {
            // None in this look: one of the same body in another look, dressed anew.
            foreach ((Template other, Stack<CustomerController> _) in _free)
            {
                if (other == template || !wardrobe.TryGetValue(other, out GuestDress? theirs) || theirs.Body != dress.Body) continue;
                if ((guest = TakeWaiting(other)) is null) continue;
                dress.Put(guest);
                _made[guest.gameObject].Template = template;
                Redressed++;
                break;
            }
        }
        if (guest is not null)
        {
            GameObject go = guest.gameObject;
            Transform t = go.transform;
            t.SetParent(parent, false);
            t.SetPositionAndRotation(position, rotation);
            go.World.Rejoin(go);
            go.SetActive(true);
            Reused++;
            return go;
        }
        GameObject made = EngineObject.Instantiate(template, position, rotation, parent);
        Built++;
        Adopt(made, template);
        return made;
    }

    /// <summary>Guests built ahead of their first stay (see <see cref="Prepare"/>).</summary>
    public int Prepared { get; private set; }

    /// <summary>Guests of <paramref name="template"/>'s own look waiting now.</summary>
    public int WaitingOf(Template template) => _free.TryGetValue(template, out Stack<CustomerController>? s) ? s.Count : 0;

    /// <summary>
    /// Builds a guest of <paramref name="template"/> now and keeps it waiting, as a guest that came and went would: an
    /// arrival later takes it instead of building one in the middle of play. Built and handed back in one go, it
    /// takes no part in play in between. False when enough of its kind wait already.
    /// </summary>
    public bool Prepare(Template template)
    {
        if (!Enabled || WaitingOfKind(template) >= MostWaiting) return false;
        GameObject made = EngineObject.Instantiate(template, _holder.position, _holder.rotation, _holder);
        Prepared++;
        Adopt(made, template);
        HandBack(made);
        return true;
    }

    /// <summary>Takes the mould of a guest just built from <paramref name="template"/>, so it can come back later.</summary>
    public void Adopt(GameObject guest, Template template)
    {
        if (guest.GetComponent<CustomerController>() is not { } customer) return;
        ForgetDestroyed();
        Transform? bag = customer._bag is { IsDestroyed: false } b ? b.transform : null;
        _made[guest] = new Made(template, GuestMould.Of(guest.transform, bag), customer);
        if (customer._bag is { IsDestroyed: false } luggage && !_bags.ContainsKey(luggage))
            _bags[luggage] = new GuestMould.Bag(GuestMould.Of(luggage.transform), luggage.LocalPosition, luggage._localRotation, luggage.jumpPower);
    }

    /// <summary>
    /// Lets go of guests and suitcases destroyed since they were built: a guest that could not come back whole, or one
    /// of a kind with enough waiting, is destroyed with the suitcase it carries, and kept here its whole hierarchy
    /// stayed in memory for the rest of the session. Done when a guest is built or destroyed on leaving.
    /// </summary>
    void ForgetDestroyed()
    {
        foreach (LuggageBag bag in _bags.Keys)
            if (bag.IsDestroyed) _bags.Remove(bag);
        foreach (GameObject go in _made.Keys)
            if (go.IsDestroyed) _made.Remove(go);
    }

    int WaitingOfKind(Template template)
    {
        string? body = Wardrobe is { } w && w.TryGetValue(template, out GuestDress? d) ? d.Body : null;
        int n = 0;
        foreach ((Template t, Stack<CustomerController> s) in _free)
            if (t == template || (body is not null && Wardrobe!.TryGetValue(t, out GuestDress? o) && o.Body == body)) n += s.Count;
        return n;
    }

    CustomerController? TakeWaiting(Template template)
    {
        if (!_free.TryGetValue(template, out Stack<CustomerController>? waiting)) return null;
        while (waiting.Count > 0)
        {
            CustomerController guest = waiting.Pop();
            if (!guest.IsDestroyed) return guest;
        }
        return null;
    }

    /// <summary>
    /// Sends a leaving guest off: <paramref name="delay"/> seconds on, where it would be destroyed, it comes back here
    /// instead. A guest this pool did not make is destroyed as before.
    /// </summary>
    public void Release(CustomerController guest, float delay)
    {
        GameObject go = guest.gameObject;
        if (Enabled && _made.ContainsKey(go)) go.World.Retire(go, delay, _handBack);
        else EngineObject.Destroy(go, delay);
    }

    /// <summary>
    /// Runs where the frame destroys objects. A guest that cannot be put back whole (a part or its suitcase was
    /// destroyed meanwhile) is destroyed there and then, as it would have been.
    /// </summary>
    void HandBack(GameObject go)
    {
        if (!_made.TryGetValue(go, out Made? made)) { go.World.DestroyImmediate(go); return; }
        CustomerController guest = made.Guest;
        LuggageBag? bag = guest._bag;
        bool bagKnown = bag is { IsDestroyed: false } && _bags.ContainsKey(bag);
        bool bagHeld = bagKnown && bag!.transform.parent is { } p && ReferenceEquals(p, go.transform);
        if (!made.Mould.Intact() || !bagHeld || WaitingOfKind(made.Template) >= MostWaiting)
        {
            Lost++;
            _made.Remove(go);
            go.World.DestroyImmediate(go);
            // The suitcase it carried and the food it held went with it.
            ForgetDestroyed();
            go.World.GetSystem<ItemPool>().ForgetDestroyed();
            return;
        }
        // Switched off first, as the destruction would have: every part says goodbye in the same order.
        go.SetActive(false);
        Transform bagT = bag!.transform;
        guest.StopTweens();

        _extras.Clear();
        made.Mould.Extras(bagT, _extras);
        // The food it was handed goes back to the items; a face that popped up is gone.
        ItemPool items = go.World.GetSystem<ItemPool>();
        EmojiPool faces = go.World.GetSystem<EmojiPool>();
        foreach (GameObject extra in _extras)
            if (extra.GetComponent<Collectible>() is not null) items.ReleaseNow(extra);
            else if (faces.Made(extra)) faces.HandBack(extra);
            else go.World.DestroyImmediate(extra);
        _extras.Clear();

        // The suitcase steps out while the guest's own parts are put back in order, then takes its slot again.
        bag.gameObject.SetActive(false);
        bagT.SetParent(_holder, false);
        made.Mould.Restore();
        GuestMould.Bag bagMould = _bags[bag];
        bagMould.Restore(bag);
        bagT.SetParent(go.transform, false);
        bagT.SetSiblingIndex(made.Mould.BagSibling);
        bagT.SetLocalPositionAndRotation(made.Mould.BagLocalPosition, made.Mould.BagLocalRotation);
        bagT.localScale = made.Mould.BagLocalScale;
        bag.gameObject.SetActive(true);

        guest.ResetForReuse();
        go.name = made.Template.name;
        go.transform.SetParent(_holder, false);
        if (!_free.TryGetValue(made.Template, out Stack<CustomerController>? waiting)) _free[made.Template] = waiting = new Stack<CustomerController>();
        waiting.Push(guest);
    }
}
