/// <summary>
/// The purchase point of a food machine. Paying in is shared with the rooms (<see cref="PurchasePoint"/>); this file
/// holds what is the machine's own: its record in the hotel's file, the machine rising into place, its product
/// becoming orderable, and the room points it opens (the soda machine every one, the burger machine the last).
/// </summary>
public class MachineUnlockController : PurchasePoint
{
    public enum AllMachine
    {
        SodaMachine = 0,
        BurgerMachine = 1,
    }

    public const float RiseDuration = 0.2f;

    /// <summary>How far below its place a hidden machine waits, so it can rise in.</summary>
    public const float RiseDepth = 1.2f;

    public int _MachineNumber;

    public int _MachinePrice;

    public AllMachine _SelectedMachine;

    public Text? _MachinePeiceText;

    public GameObject? _MachineCarpet;

    /// <summary>The machine itself, hidden until bought; it carries the celebration effects.</summary>
    public PickUpItem? _MachineItem;

    public Image? _lockImage;

    /// <summary>Amount moved per step; grows by one every 20 steps and is kept between visits.</summary>
    public int MoneyDeductor = 1;

    public override int StepSize { get => MoneyDeductor; set => MoneyDeductor = value; }
    public override int Price { get => _MachinePrice; set => _MachinePrice = value; }
    protected override float PushOutDistance => 3f;

    protected override void SavePrice(int price) => PlayerData.Instance?.SaveMachineData(_MachineNumber, price);

    protected override Text? PriceLabel => _MachinePeiceText;

    protected override void ShowBought() => ShowMachine();

    protected override Image? LockIcon => _lockImage;

    /// <summary>Applies the saved remaining price; a price of 0 or less shows the machine at once.</summary>
    public void LoadMachineData(int RoomPrice) => LoadSavedPrice(RoomPrice);

    /// <summary>
    /// Shows the machine and makes its product orderable, then opens the room points it unlocks. A machine bought now
    /// rises in with confetti; one restored from the save simply stands in place, with the same effect on the game.
    /// </summary>
    public void ShowMachine()
    {
        GameController? game = GameController.Instance;
        Levels? level = CurrentLevel();
        RoomUnlockController[] rooms = level?._AllLockRooms ?? Array.Empty<RoomUnlockController>();
        switch (_SelectedMachine)
        {
            case AllMachine.SodaMachine:
                if (game is not null) game._IsSodaMachineAvailable = true;
                foreach (RoomUnlockController room in rooms) room.MakePurchasable();
                break;
            case AllMachine.BurgerMachine:
                if (game is not null) game._IsBurgerMachineAvailable = true;
                if (rooms.Length > 0) rooms[^1].MakePurchasable();
                TutorialController.Guiding?.SetPicUpCustomerDestination();
                break;
            default:
                return;
        }
        _MachineCarpet?.SetActive(true);
        GameObject? machine = _MachineItem?.gameObject;
        if (machine is null || !_OTP)
        {
            machine?.SetActive(true);
            gameObject.SetActive(false);
            return;
        }
        Transform t = machine.transform;
        float place = t.position.Y;
        t.position = t.position with { Y = place - RiseDepth };
        machine.SetActive(true);
        t.TweenMoveY(place, RiseDuration).WithEase(Ease.Linear).WithId(machine.GetInstanceID()).OnComplete(() =>
        {
            _MachineItem!.Celebrate();
            _AudioManager?.Play(SoundConstants.Clip_ActiveUnlockItem);
            gameObject.SetActive(false);
        });
    }
}
