/// <summary>
/// The guest details panel's cards, reused: every arriving guest gets a card and every served one gives it back, all
/// session long, so a card handed back waits here (switched off, out of the panel) for the next guest instead of
/// being destroyed and built again. A card is all its <see cref="CustomerProfile.Refresh"/> sets, so a reused card
/// shows what a new one would.
/// </summary>
public sealed class CardDeck
{
    readonly Transform _spare;
    readonly Stack<CustomerProfile> _free = new();
    readonly Action<GameObject> _takeBack;

    public CardDeck(Transform owner)
    {
        GameObject spare = new("SpareCards", owner);
        spare.SetActive(false);
        _spare = spare.transform;
        _takeBack = TakeBack;
    }

    /// <summary>Cards waiting now.</summary>
    public int Waiting => _free.Count;

    /// <summary>
    /// Builds a card ahead, switched off with the waiting ones (it wakes when dealt, as a new one would), so a longer
    /// queue than ever before builds nothing in the middle of play.
    /// </summary>
    public void Prepare(Template template)
        => _free.Push(EngineObject.Instantiate(template, _spare).GetComponent<CustomerProfile>()!);

    /// <summary>A card at the end of <paramref name="list"/>, a waiting one or a new one from the template.</summary>
    public CustomerProfile? Deal(Template template, Transform list)
    {
        while (_free.Count > 0)
        {
            CustomerProfile card = _free.Pop();
            if (card.IsDestroyed) continue;
            card.transform.SetParent(list, false);
            return card;
        }
        return EngineObject.Instantiate(template, list).GetComponent<CustomerProfile>();
    }

    /// <summary>
    /// Takes the first card of that name out of the list, at the end of the frame as a destroyed card would go (the
    /// panel still shows it until then). A card already on its way out is not taken twice: two namesakes served
    /// together each take a card away.
    /// </summary>
    public void Collect(Transform list, string name)
    {
        for (int i = 0; i < list.childCount; i++)
        {
            GameObject go = list.GetChild(i).gameObject;
            if (go.IsDestroyed || go.World.IsRetiring(go) || go.name != name || go.GetComponent<CustomerProfile>() is null) continue;
            go.World.Retire(go, 0f, _takeBack);
            return;
        }
    }

    /// <summary>Takes every card out of the list (at the end of the frame; at once between frames).</summary>
    public void CollectAll(Transform list)
    {
        // From the end: between frames a card leaves the list at once.
        for (int i = list.childCount - 1; i >= 0; i--)
        {
            GameObject go = list.GetChild(i).gameObject;
            if (!go.IsDestroyed && !go.World.IsRetiring(go) && go.GetComponent<CustomerProfile>() is not null) go.World.Retire(go, 0f, _takeBack);
        }
    }

    void TakeBack(GameObject card)
    {
        if (_spare.IsDestroyed || card.GetComponent<CustomerProfile>() is not { } profile)
        {
            card.World.DestroyImmediate(card);
            return;
        }
        card.transform.SetParent(_spare, false);
        _free.Push(profile);
    }
}
