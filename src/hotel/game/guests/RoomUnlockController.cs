/// <summary>
/// The purchase point in front of a locked room. Paying in is shared with the machines (<see cref="PurchasePoint"/>);
/// this file holds what is the room's own: its record in the hotel's file, the room dropping into place, and what the
/// new room count brings (a larger carrying allowance, the helper, the next hotel).
/// </summary>
public class RoomUnlockController : PurchasePoint
{
    /// <summary>Buying this room makes the hotel's second machine purchasable.</summary>
    public const int SecondMachineRoom = 6;

    public const float DropDuration = 0.2f;

    public int _RoomNumber;

    /// <summary>The price still to pay; the scene gives the full price, the hotel file the remainder.</summary>
    public int _RoomPrice;

    public Text? _RoomPeiceText;

    public Image? _lockImage;

    /// <summary>The room's building; inactive and raised while the room is locked.</summary>
    public GameObject? _Room;

    /// <summary>The height the building drops to.</summary>
    public float _RoomHeight;

    /// <summary>The room's door, which carries the room's logic; inactive while the room is locked.</summary>
    public GameObject? _Door;

    /// <summary>The confetti and smoke played when the room has dropped in during play.</summary>
    public Transform? _Celebration;

    /// <summary>Amount paid per step; grows by one every 20 steps and is kept between visits.</summary>
    public int MoneyDetector = 1;

    public override int StepSize { get => MoneyDetector; set => MoneyDetector = value; }
    public override int Price { get => _RoomPrice; set => _RoomPrice = value; }
    protected override float PushOutDistance => 4f;

    protected override void SavePrice(int price) => PlayerData.Instance?.SaveRoomData(_RoomNumber, price);

    protected override Text? PriceLabel => _RoomPeiceText;

    protected override void ShowBought() => ShowRoom();

    protected override Image? LockIcon => _lockImage;

    /// <summary>Applies the saved remaining price; a price of 0 or less shows the room as bought.</summary>
    public void LoadRoomData(int RoomPrice) => LoadSavedPrice(RoomPrice);

    /// <summary>
    /// Shows the room. Both a room bought now and one restored from the save open the second machine at room 6; only a
    /// room bought now drops in with confetti, brings a guest, joins the rooms in play and may raise the carrying
    /// allowance. A restored room is already in place when play starts, which gathers it with the other rooms.
    /// </summary>
    public void ShowRoom()
    {
        if (_RoomNumber == SecondMachineRoom && CurrentLevel()?._Lock2ndMachine is { } second) second.MakePurchasable();
        _Door?.SetActive(true);
        _Room?.SetActive(true);
        if (!_OTP || _Room is null)
        {
            if (_Room is not null) _Room.transform.position = _Room.transform.position with { Y = _RoomHeight };
            gameObject.SetActive(false);
            return;
        }
        CustomerManager.Instance?.SpawnCustomer();
        _Room.transform.TweenMoveY(_RoomHeight, DropDuration).WithEase(Ease.Linear).WithId(_Room.GetInstanceID()).OnComplete(() =>
        {
            Celebrate(_Celebration);
            _AudioManager?.Play(SoundConstants.Clip_ActiveUnlockItem);
            RoomController? logic = _Door?.GetComponent<RoomController>();
            GameController? game = GameController.Instance;
            if (game is not null && logic is not null && !game._TotelRoom.Contains(logic)) game._TotelRoom.Add(logic);
            StartCoroutine(OpenStackPopUpPanel());
        });
    }

    /// <summary>
    /// A second after the room has dropped in, the new room count may raise the carrying allowance (4, 6, 8, 10 rooms),
    /// let the helper offer itself (4 rooms) or, at ten rooms of the first hotel, allow the next hotel. The point then
    /// retires.
    /// </summary>
    public IEnumerator OpenStackPopUpPanel()
    {
        yield return wfs;
        GameController? game = GameController.Instance;
        int rooms = game?._TotelRoom.Count ?? 0;
        if (rooms > 9 && LevelController.LevelIndex == 0)
        {
            StackIncrease.Show(3);
            if (game is not null) game._CanUnlockNewHotel = true;
        }
        else if (StackIncrease.StepFor(rooms) is int step)
        {
            StackIncrease.Show(step);
            if (rooms == 4 && game is not null) game._HelperCanHelpYou = true;
        }
        gameObject.SetActive(false);
    }
}
