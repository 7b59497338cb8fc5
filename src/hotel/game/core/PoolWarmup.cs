/// <summary>
/// Fills the pools of what comes and goes in play (guests, their faces, money piles and their icons, the guest panel's
/// cards, the dispensers' items, the bonus briefcase) soon after a hotel is entered, one object a frame, so that steady play later takes what it needs
/// from them instead of building it in the middle of a frame: a guest is some fifty objects, a pile a dozen.
///
/// Nothing about play may change with it. What is built here waits exactly as if it had already been out and come
/// back, and a pool hands it out where it would otherwise have built a new one, in the same state a new one would
/// have; building draws no random numbers. It starts a moment after the hotel is entered, so neither the first frame
/// shown nor the frame of the move to the next hotel gets any heavier.
/// </summary>
public sealed class PoolWarmup : WorldSystem
{
    /// <summary>Frames after entering a hotel before the first object is built (half a second of play).</summary>
    public const int StartAfterFrames = 30;

    /// <summary>Guests waiting of each look: arrivals draw looks at random, so a few of each.</summary>
    public const int GuestsPerLook = 3;

    /// <summary>
    /// Piles of each kind in their pool. A full hotel has had some forty cash and forty-four gold piles out at once
    /// (a VIP pays in gold, twice as many piles, and several leave together).
    /// </summary>
    public const int Piles = 48;

    /// <summary>Icons of each kind: one flies per collected pile, for 0.7 s.</summary>
    public const int Icons = 12;

    /// <summary>Guest cards, dealt and waiting: one per guest in the queue not yet collected (a full hotel's queue has
    /// reached twenty-three).</summary>
    public const int Cards = 24;

    /// <summary>Faces of each look waiting: one pops up over a guest at every order served or lost, for 1.6 s.</summary>
    public const int FacesPerLook = 3;

    /// <summary>Items of each dispenser's kind waiting: what the character's stack holds of one kind, and a few being eaten.</summary>
    public const int ItemsPerKind = 4;

    /// <summary>
    /// Objects built at most per hotel entered: all the shares above come to some two hundred; a pool that took what
    /// it was given and still asked for more must not go on building one a frame.
    /// </summary>
    public const int MostPerHotel = 400;

    int _hotel = -1;
    int _enteredAt;
    int _builtHere;
    bool _done;

    public PoolWarmup(World world) : base(world) { }

    /// <summary>After everything else of the frame: what is built here takes no part in it.</summary>
    public override int Order => 1_000_000;

    /// <summary>Off, nothing is built ahead (a test compares play with and without it).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Objects built ahead so far.</summary>
    public int Built { get; private set; }

    /// <summary>Every pool holds its share for the hotel now in play.</summary>
    public bool Done => _done;

    public override void AfterLateUpdate()
    {
        if (!Enabled) return;
        int hotel = LevelController.LevelIndex;
        int frame = World.Clock.FrameCount;
        if (hotel != _hotel)
        {
            _hotel = hotel;
            _enteredAt = frame;
            _builtHere = 0;
            _done = false;
        }
        if (_done || frame - _enteredAt < StartAfterFrames) return;
        if (_builtHere < MostPerHotel && BuildOne())
        {
            Built++;
            _builtHere++;
        }
        else _done = true;
    }

    /// <summary>Builds the next missing object; false once every pool holds its share.</summary>
    bool BuildOne()
    {
        if (CustomerManager.Instance is { } customers)
        {
            GuestPool guests = customers.Pool;
            foreach (Template look in customers._CustomerPrefab)
                if (guests.WaitingOf(look) < GuestsPerLook && guests.Prepare(look)) return true;
            if (customers.PrepareCard(Cards)) return true;
        }
        if (PoolManager.Instance is { } pools)
        {
            if (pools.money.Length < Piles) { pools.Prepare(ref pools.money, MoneyPileTemplates.Cash); return true; }
            if (pools.gold.Length < Piles) { pools.Prepare(ref pools.gold, MoneyPileTemplates.Gold); return true; }
            if (pools.moneyImage.Length < Icons) { pools.Prepare(ref pools.moneyImage, MoneyPileTemplates.CashIcon); return true; }
            if (pools.goldImage.Length < Icons) { pools.Prepare(ref pools.goldImage, MoneyPileTemplates.GoldIcon); return true; }
        }
        if (CustomerManager.Instance is { } c)
        {
            EmojiPool faces = World.GetSystem<EmojiPool>();
            foreach (Template face in c._HappyEmojiEfect)
                if (faces.WaitingOf(face) < FacesPerLook && faces.Prepare(face)) return true;
            foreach (Template face in c._SadEmojiEfect)
                if (faces.WaitingOf(face) < FacesPerLook && faces.Prepare(face)) return true;
        }
        ItemPool items = World.GetSystem<ItemPool>();
        foreach (ResourceManager dispenser in World.ObjectsOfType<ResourceManager>(includeInactive: true))
            if (dispenser._Info?._prefab is { } item && items.WaitingOf(item) < ItemsPerKind && items.Prepare(item)) return true;
        if (GameController.Instance?._MoneyBriefcase is { } briefcase && World.GetSystem<BriefcasePool>().Prepare(briefcase)) return true;
        return false;
    }
}
