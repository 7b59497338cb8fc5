namespace ZORVAN;

/// <summary>
/// What room and machine purchase points share: the visit (the character steps on, followers wait in front), the
/// pay-in that moves money from the balance into the price one step a frame after a 1 s pause, and the push-out of the
/// character once the price reaches 0. Each kind of point says what its price is, where it is stored and what buying
/// it shows.
/// </summary>
public abstract class PurchasePoint : Behaviour, IWriteOnExit
{
    /// <summary>Steps paid at one size before the size grows by one.</summary>
    public const int StepsPerSize = 20;

    /// <summary>Followers wait this far in front of the point while the character pays.</summary>
    public const float FollowerWaitDistance = 5f;

    public const float PushOutDuration = 0.5f;

    /// <summary>The point accepts a new visit (false while one runs).</summary>
    public bool _canTrigger = true;

    /// <summary>True until the visit's opening pause has run.</summary>
    public bool _trigger = true;

    /// <summary>Bought in play, not restored from the save: only then is the appearance celebrated.</summary>
    public bool _OTP;

    public Player? _PlayerController;
    public UIManager? _UIManager;
    public AudioManager? _AudioManager;

    /// <summary>The full price; the pitch of the unlock sound rises by 1 / this per step.</summary>
    public int TempMoney;

    /// <summary>Steps since the step size last grew.</summary>
    public int FreamCount;

    /// <summary>The balance this visit ends at if nothing else is credited meanwhile.</summary>
    public int Diff;

    /// <summary>The price this visit ends at: what the balance at its start could not cover.</summary>
    public int DiffRoomPrice;

    public readonly WaitForSeconds wfs = new(1f);

    /// <summary>The opening pause of a visit, in seconds.</summary>
    public const float OpeningPause = 1f;

    // What this visit may still take from the balance: the lesser of the balance and the price at its start. Money that
    // arrives during the visit (piles flying in) is never part of it, so it stays in the balance.
    int _budget;

    Coroutine? _payIn;

    /// <summary>Set once the price has reached 0; from then on the point only finishes its showing.</summary>
    public bool IsBought { get; private set; }

    /// <summary>The amount moved per step; starts at 1, grows every <see cref="StepsPerSize"/> steps, never resets.</summary>
    public abstract int StepSize { get; set; }

    /// <summary>The price still to pay.</summary>
    public abstract int Price { get; set; }

    /// <summary>How far in front of the point the character is moved once it is bought.</summary>
    protected abstract float PushOutDistance { get; }

    /// <summary>Writes the remaining price to the hotel's file.</summary>
    protected abstract void SavePrice(int price);

    /// <summary>Writes the remaining price on the point's sign.</summary>
    protected void ShowPrice(int price)
    {
        if (PriceLabel is { } label) label.SetNumber(price);
    }

    /// <summary>The price sign over the point.</summary>
    protected abstract Text? PriceLabel { get; }

    /// <summary>Shows what was bought; called when the character has been moved off the point.</summary>
    protected abstract void ShowBought();

    /// <summary>The padlock over the point while it cannot be paid in yet.</summary>
    protected abstract Image? LockIcon { get; }

    /// <summary>Applies the remaining price kept in the hotel's file; a price of 0 or less shows the point as bought.</summary>
    protected void LoadSavedPrice(int price)
    {
        Price = price;
        ShowPrice(price);
        if (price <= 0) ShowBought();
    }

    /// <summary>The point can now be paid in (its volume on, its price shown, its lock hidden).</summary>
    public void MakePurchasable() => MakePurchasable(GetComponent<Collider>(), PriceLabel, LockIcon);

    /// <summary>The level of the hotel being played, or null before the guests' manager has its levels.</summary>
    protected static Levels? CurrentLevel()
    {
        CustomerManager? customers = CustomerManager.Instance;
        if (customers is null || LevelController.LevelIndex >= customers._AllLevels.Length) return null;
        return customers._AllLevels[LevelController.LevelIndex];
    }

    /// <summary>Whether the point can be paid in now (its volume is on and it is not yet bought).</summary>
    public bool IsPurchasable => !IsBought && gameObject.activeInHierarchy && (GetComponent<Collider>()?.enabled ?? false);

    protected override void Start()
    {
        _UIManager = UIManager.Instance;
        _AudioManager = AudioManager.Instance;
        if (TempMoney <= 0) TempMoney = Math.Max(1, Price);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_canTrigger || IsBought) return;
        Player? player = other.gameObject.GetComponent<Player>();
        if (player is null) return;
        // Rooms face each other in pairs across a corridor narrower than the push-out, so a purchase would otherwise
        // land the character on the plot opposite and start spending on a room nobody chose.
        if (player.IsPushedOut) return;
        _canTrigger = false;
        _PlayerController = player;
        _payIn = StartCoroutine(PayIn());
        ParkFollowers(player);
    }

    /// <summary>
    /// Anything leaving the volume ends the visit: the pay-in stops between two steps, what was paid stays paid and the
    /// step size is kept for the next visit. Once bought, the push-out and the showing always run to their end.
    /// </summary>
    protected override void OnTriggerExit(Collider other)
    {
        Player? player = other.gameObject.GetComponent<Player>();
        if (player is not null) ReleaseFollowers(player);
        if (IsBought) return;
        _AudioManager?.ResetPitch(SoundConstants.Clip_Unlock, 1f);
        _canTrigger = true;
        _trigger = true;
        if (_payIn is not null) StopCoroutine(_payIn);
        _payIn = null;
    }

    void ParkFollowers(Player player)
    {
        Vector3 p = transform.position, f = transform.forward;
        Vector3 wait = new(p.X + f.X * FollowerWaitDistance, p.Y, p.Z + f.Z * FollowerWaitDistance);
        foreach (CustomerController guest in player._CustomerWithPlayer)
        {
            guest._IsPlayer = false;
            guest.NavAgentActive(wait);
        }
    }

    static void ReleaseFollowers(Player player)
    {
        foreach (CustomerController guest in player._CustomerWithPlayer) guest._IsPlayer = true;
    }

    /// <summary>The pay-in of one visit: the opening pause, then one step a frame until the price or the visit's money runs out.</summary>
    public IEnumerator PayIn()
    {
        while (true)
        {
            int balance = MoneyBalance.Read();
            if (balance <= 0 || Price <= 0) yield break;
            if (_trigger)
            {
                int price = Price;
                Diff = Math.Max(balance - price, 0);
                DiffRoomPrice = Math.Max(price - balance, 0);
                _budget = Math.Min(balance, price);
                yield return wfs;
                _trigger = false;
                continue;
            }
            if (_budget <= 0) yield break;

            _AudioManager?.PlayUnclockClip(TempMoney);
            int pay = Math.Min(Math.Min(StepSize, Price), Math.Min(_budget, balance));
            _budget -= pay;
            Price -= pay;
            MoneyBalance.Set(balance - pay);
            ShowPrice(Price);
            SavePrice(Price);

            if (Price > 0)
            {
                yield return null;
                FreamCount++;
                if (FreamCount % StepsPerSize == 0)
                {
                    StepSize++;
                    FreamCount = 0;
                }
                continue;
            }
            Complete();
            yield break;
        }
    }

    /// <summary>The price reached 0: the character is walked off the point, then the purchase is shown and counted.</summary>
    void Complete()
    {
        IsBought = true;
        _OTP = true;
        // The purchase is counted at the end of the walk-off: a close before then must still count it.
        _countOwed = true;
        WritesOnExit.Hold(this);
        // A sign saying "0" over a point that is about to go reads as a price still to pay.
        PriceLabel?.gameObject.SetActive(false);
        _AudioManager?.ResetPitch(SoundConstants.Clip_Unlock, 1f);
        MoneyBalance.Refresh();
        Player? player = _PlayerController;
        if (player is null || player.IsDestroyed)
        {
            Finish(null);
            return;
        }
        CameraFollow? camera = CameraFollow.Instance;
        if (camera is not null) camera.IsTweenControlled = true;
        player.SetAnimation("Move", true);
        player.IsPushedOut = true;
        Vector3 p = transform.position, f = transform.forward;
        var target = new Vector3(p.X + f.X * PushOutDistance, p.Y, p.Z + f.Z * PushOutDistance);
        player.transform.TweenMove(target, PushOutDuration).WithEase(Ease.Linear).WithId(player.gameObject.GetInstanceID())
            .OnUpdate(() => camera?.Follow())
            .OnComplete(() => Finish(player));
    }

    void Finish(Player? player)
    {
        if (CameraFollow.Instance is { } camera) camera.IsTweenControlled = false;
        player?.SetAnimation("Move", false);
        if (player is not null) player.IsPushedOut = false;
        _AudioManager?.Play(SoundConstants.Clip_UnlockItem);
        ShowBought();
        CountPurchase();
    }

    bool _countOwed;

    void CountPurchase()
    {
        if (!_countOwed) return;
        _countOwed = false;
        WritesOnExit.Release(this);
        GameController.Instance?.UnlockItem();
    }

    /// <summary>Closed during the walk-off: the purchase is counted now (the bought state itself is already kept).</summary>
    void IWriteOnExit.WriteNow() => CountPurchase();

    /// <summary>A locked point becomes purchasable: its volume on, its price shown, its lock hidden.</summary>
    public static void MakePurchasable(Collider? trigger, Text? price, Image? lockImage)
    {
        if (trigger is not null) trigger.enabled = true;
        price?.gameObject.SetActive(true);
        if (lockImage is not null) lockImage.enabled = false;
    }

    /// <summary>Plays the confetti and smoke kept under the point's celebration anchor, if it has them.</summary>
    protected static void Celebrate(Transform? at)
    {
        if (at is null) return;
        foreach (ParticleSystem effect in at.GetComponentsInChildren<ParticleSystem>(true))
        {
            effect.gameObject.SetActive(true);
            effect.Play();
        }
    }
}
