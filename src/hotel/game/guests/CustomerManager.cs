using System.Globalization;

/// <summary>
/// The one place guests are created. Keeps the two guest registries (every guest in the hotel, and the queue at the
/// desk), gives each queuing guest its slot, keeps the guest details panel with one card per guest not yet collected,
/// and holds the per-hotel layout records.
/// </summary>
public class CustomerManager : Singleton<CustomerManager>
{
    /// <summary>Queuing guests stand this far apart, back from the queue's head.</summary>
    public const float QueueSpacing = 1.3f;

    /// <summary>Cards cycle through these many decorative room labels, "101" to "304".</summary>
    public const int RoomLabels = 12;

    public GameObject? _customerDetailsPanel;
    public GameObject? _serveButton;
    public ScrollRect? _customerDetailsScrollRect;
    public Template? _customerProfilePrefab;

    /// <summary>One record per hotel, indexed by the current hotel index.</summary>
    public Levels[] _AllLevels = Array.Empty<Levels>();

    public Template[] _CustomerPrefab = Array.Empty<Template>();

    /// <summary>Every guest created and not yet leaving, in creation order.</summary>
    public List<CustomerController> _AllCustomerInGame = new();

    /// <summary>The reception queue: guests not yet collected; index = queue slot.</summary>
    public List<CustomerController> _waitingCustomer = new();

    public Template[] _HappyEmojiEfect = Array.Empty<Template>();
    public Template[] _SadEmojiEfect = Array.Empty<Template>();
    public Color[] _customerBagColor = Array.Empty<Color>();

    public List<CustomerDetails> AllCustomerDetails = new();

    /// <summary>Picks the next card's room label; runs on across hotels.</summary>
    public int _customerCount;

    public Levels CurrentLevel => _AllLevels[LevelController.LevelIndex];

    GuestPool? _pool;

    /// <summary>Where guests that have left wait for their next stay.</summary>
    public GuestPool Pool => _pool ??= new GuestPool(new GameObject("GuestPool", transform).transform);

    /// <summary>Whether the details panel is showing.</summary>
    public bool IsPanelOpen => _customerDetailsPanel is { IsDestroyed: false } p && p.activeSelf;

    /// <summary>The cards in the panel, in list order.</summary>
    public IEnumerable<CustomerProfile> Cards
        => _customerDetailsScrollRect?.content is { } content
            ? content.transform.Children.Select(c => c.gameObject.GetComponent<CustomerProfile>()).OfType<CustomerProfile>()
            : Enumerable.Empty<CustomerProfile>();

    CardDeck? _deck;

    /// <summary>Where the panel's cards come from and go back to.</summary>
    CardDeck Deck => _deck ??= new CardDeck(transform);

    /// <summary>
    /// First frame: as many guests as the rooms in play plus three, all at once. The rooms in play are the current
    /// hotel's shown rooms: those open from the start and those restored from the save, which are in place by now.
    /// </summary>
    protected override void Start()
    {
        GameController? game = GameController.Instance;
        if (game is null) return;
        if (game._TotelRoom.Count == 0) game._TotelRoom.AddRange(FindObjectsOfType<RoomController>());
        int guests = game._TotelRoom.Count + 3;
        for (int i = 0; i < guests; i++) SpawnCustomer();
    }

    /// <summary>Creates one guest at a random street spawn point of the current hotel and queues it.</summary>
    public void SpawnCustomer()
    {
        if (_CustomerPrefab.Length == 0 || _AllLevels.Length == 0) return;
        Levels level = CurrentLevel;
        if (level._SpawnPoints.Length == 0) return;
        Transform spawn = level._SpawnPoints[Helper.RandomInt(0, level._SpawnPoints.Length)];
        Template template = _CustomerPrefab[Helper.RandomInt(0, _CustomerPrefab.Length)];
        GameObject guest = Pool.Get(template, spawn.position, spawn.rotation, spawn.parent);
        CustomerController customer = guest.GetComponent<CustomerController>() ?? guest.AddComponent<CustomerController>();
        _waitingCustomer.Add(customer);
        _AllCustomerInGame.Add(customer);
        if (_customerBagColor.Length > 0 && customer._bag is { IsDestroyed: false } bag
            && bag.GetComponentInChildren<MeshRenderer>() is { } body)
            body.material.color = _customerBagColor[Helper.RandomInt(0, _customerBagColor.Length)];
        customer.NavAgentActive(guest.transform.position);
        customer._anim?.SetLayerWeight(CustomerController.LuggageLayer, 1f);
        SetCustomerTarget();
        AddCustomerDetails(customer);
    }

    /// <summary>Sends every queuing guest to its slot: the head of the queue first, then 1.3 apart backwards.</summary>
    public void SetCustomerTarget()
    {
        if (_AllLevels.Length == 0) return;
        Transform head = CurrentLevel._CustonerSpawnTargetPoint;
        if (head is null) return;
        for (int i = 0; i < _waitingCustomer.Count; i++)
        {
            CustomerController guest = _waitingCustomer[i];
            if (guest._NavAgent is null) continue;
            guest.NavAgentActive(QueueSlot(head, i));
        }
    }

    public static Vector3 QueueSlot(Transform head, int index)
        => index == 0 ? head.position : head.position - head.forward * QueueSpacing * index;

    /// <summary>Builds a card ahead while fewer than <paramref name="cards"/> exist, dealt or waiting; false when enough do.</summary>
    public bool PrepareCard(int cards)
    {
        if (_customerProfilePrefab is null || _customerDetailsScrollRect?.content is not { } content) return false;
        if (Deck.Waiting + content.transform.childCount >= cards) return false;
        Deck.Prepare(_customerProfilePrefab);
        return true;
    }

    /// <summary>Makes the guest's card: a name of its gender (another one when the first is already on a card), an age, a room label.</summary>
    public void AddCustomerDetails(CustomerController customerController)
    {
        var details = new CustomerDetails
        {
            NameString = Helper.GetNameByGender(customerController.Gender),
            AgeString = AgeText(Helper.RandomInt(25, 46)),
            GenderString = customerController.Gender,
            ProfileIcon = customerController.ProfileIcon,
            IsVIP = customerController.IsVIP,
        };
        string clash = details.NameString;
        if (DetailsNamed(clash) >= 0)
        {
            // Only the first clash is avoided; the fresh name may still match another card.
            // A gender without a name list only ever gives the one fallback name, so the draws are bounded.
            string fresh = clash;
            for (int tries = 0; fresh == clash && tries < 100; tries++) fresh = Helper.GetNameByGender(details.GenderString);
            details.NameString = fresh;
        }
        details.RoomNoString = RoomLabel(_customerCount);
        AllCustomerDetails.Add(details);
        _customerCount++;
        if (_customerCount == RoomLabels) _customerCount = 0;
        if (_customerProfilePrefab is not null && _customerDetailsScrollRect?.content is { } content)
            Deck.Deal(_customerProfilePrefab, content.transform)?.Refresh(details);
        customerController.gameObject.name = details.NameString;
    }

    /// <summary>The first record with that name, or -1.</summary>
    int DetailsNamed(string name)
    {
        for (int i = 0; i < AllCustomerDetails.Count; i++)
            if (AllCustomerDetails[i].NameString == name) return i;
        return -1;
    }

    // The texts a card can show are few and fixed: made once, not at every arrival.
    static readonly string[] s_ages = Enumerable.Range(0, 100).Select(a => a.ToString(CultureInfo.InvariantCulture)).ToArray();
    static readonly string[] s_roomLabels = Enumerable.Range(0, RoomLabels)
        .Select(c => string.Format(CultureInfo.InvariantCulture, "{0}0{1}", c / 4 + 1, c % 4 + 1)).ToArray();

    static string AgeText(int age) => age >= 0 && age < s_ages.Length ? s_ages[age] : age.ToString(CultureInfo.InvariantCulture);

    /// <summary>"101" … "104", "201" … "304" for counts 0 … 11.</summary>
    public static string RoomLabel(int count)
        => count >= 0 && count < RoomLabels ? s_roomLabels[count] : string.Format(CultureInfo.InvariantCulture, "{0}0{1}", count / 4 + 1, count % 4 + 1);

    /// <summary>Takes the cards of guests just collected out of the panel, by name.</summary>
    public void RemoveServerCustomerFromList(IReadOnlyList<CustomerController> servedCustomers)
    {
        for (int i = 0; i < servedCustomers.Count; i++)
        {
            // Names can repeat, so each served guest takes away one record and one card, never all of that name:
            // otherwise the namesake's card would stay in the panel after it too had been collected.
            string name = servedCustomers[i].gameObject.name;
            int record = DetailsNamed(name);
            if (record < 0) continue;
            AllCustomerDetails.RemoveAt(record);
            if (_customerDetailsScrollRect?.content is { } content) Deck.Collect(content.transform, name);
        }
    }

    /// <summary>Empties the panel: the guests of a hotel left behind are no longer waiting at this desk.</summary>
    public void ClearCustomerDetails()
    {
        AllCustomerDetails.Clear();
        if (_customerDetailsScrollRect?.content is { } content) Deck.CollectAll(content.transform);
    }

    // The panel's growing and shrinking runs on the host's clock: serving may bring up an interstitial, which pauses
    // the game, and a panel left frozen in mid-shrink behind the ad looks broken. With the game running both clocks
    // advance alike, so play is not changed by it.
    public void OpenCustomerDetailsPanel()
    {
        if (_customerDetailsPanel is null) return;
        _customerDetailsPanel.Show();
        if (_customerDetailsScrollRect is { } list)
        {
            Transform t = list.transform;
            t.localScale = Vector3.Zero;
            Scale(ref _listIn, t, Vector3.One, 0.5f, Ease.OutBack, 0f, null);
        }
        if (_serveButton is not null)
        {
            Transform b = _serveButton.transform;
            b.localScale = Vector3.Zero;
            Scale(ref _serveIn, b, Vector3.One, 0.3f, Ease.OutBack, 0.7f, null);
        }
        StartCoroutine(ResetScrollRect());
    }

    public void CloseCustomerDetailsPanel()
    {
        if (_customerDetailsPanel is null) return;
        GameObject panel = _customerDetailsPanel;
        if (_customerDetailsScrollRect is { } list)
        {
            Transform t = list.transform;
            Tweens.KillById(t.gameObject.GetInstanceID());
            Scale(ref _listOut, t, Vector3.Zero, 0.2f, Ease.InBack, 0f, _hidePanel ??= HidePanel);
        }
        else panel.Hide();
        if (_serveButton is not null)
        {
            Transform b = _serveButton.transform;
            Tweens.KillById(b.gameObject.GetInstanceID());
            Scale(ref _serveOut, b, Vector3.Zero, 0.2f, Ease.InBack, 0.1f, null);
        }
    }

    // The panel opens and closes at every visit to the desk: its four scalings (the list and the serve button, in
    // and out) are kept and replayed, each with its own ending.
    ValueTween<Vector3>? _listIn, _serveIn, _listOut, _serveOut;
    Action? _hidePanel;

    void HidePanel() => _customerDetailsPanel?.Hide();

    static void Scale(ref ValueTween<Vector3>? kept, Transform t, Vector3 to, float seconds, Ease ease, float delay, Action? done)
    {
        if (kept is not null && ReferenceEquals(kept.Target, t) && kept.Replay(to)) return;
        kept = t.TweenScale(to, seconds).WithEase(ease).WithDelay(delay).InRealTime().WithId(t.gameObject.GetInstanceID());
        if (done is not null) kept.OnComplete(done);
    }

    /// <summary>
    /// One frame later (once the cards are laid out), back to the start of the list. The list grows from nothing, and
    /// a list of no size has no scroll position to set (setting one would throw the cards out of view), so this waits
    /// for the grow to be under way.
    /// </summary>
    public IEnumerator ResetScrollRect()
    {
        yield return null;
        if (_customerDetailsScrollRect is not { } list) yield break;
        while (list.isActiveAndEnabled && list.transform.localScale.X < 0.01f) yield return null;
        list.normalizedPosition = new Vector2(1f, 1f);
    }
}
