/// <summary>
/// A guest's order point: it picks what the guest orders from the machines the hotel has, shows it in the guest's
/// bubble, and takes the ordered item out of the character's stack when the character comes by.
/// </summary>
public class PickOutItem : Behaviour
{
    /// <summary>Where a received item is held, a child of the guest.</summary>
    public Transform? _PickOutPoint;

    /// <summary>The ordered kind; empty until an order is made and again once it is lost.</summary>
    public CollectibleInfo? _RequiredItem;

    public Collectible? _ReceivedItem;

    /// <summary>The order bubble over the guest, inactive until an order is made.</summary>
    public GameObject? _DisplayRequiredItem;

    public Image? _itemImage;

    public GameController? _GameController;
    public CustomerController? _CustomerController;
    public CustomerManager? _CustomerManager;

    /// <summary>True while an order is open and may be served.</summary>
    public bool _Trigger;

    protected override void Start()
    {
        _GameController = GameController.Instance;
        _CustomerManager = CustomerManager.Instance;
        _CustomerController = GetComponent<CustomerController>();
    }

    /// <summary>
    /// Opens an order for what the bought machines make: the burger machine's kind (entry 0 of the hotel's order list),
    /// the soda machine's (entry 1), or with both any entry of the list. With no machine nothing is ordered.
    /// </summary>
    public void GetOrder()
    {
        GameController? game = _GameController ?? GameController.Instance;
        CustomerManager? customers = _CustomerManager ?? CustomerManager.Instance;
        if (game is null || customers is null || customers._AllLevels.Length == 0) return;
        List<CollectibleInfo> items = customers._AllLevels[LevelController.LevelIndex]._AllOrderItem;
        int index = OrderIndex(game._IsBurgerMachineAvailable, game._IsSodaMachineAvailable, items.Count);
        if (index < 0) return;
        _RequiredItem = items[index];
        if (_itemImage is not null) _itemImage.sprite = _RequiredItem._image;
        _DisplayRequiredItem?.SetActive(true);
        _Trigger = true;
    }

    /// <summary>Which entry of an order list of <paramref name="count"/> kinds is ordered, or -1 for no order.</summary>
    public static int OrderIndex(bool burger, bool soda, int count)
    {
        if (burger && soda) return count > 0 ? Helper.RandomInt(0, count) : -1;
        if (soda) return count > 1 ? 1 : -1;
        if (burger) return count > 0 ? 0 : -1;
        return -1;
    }

    /// <summary>The character brings the ordered kind: the one stacked last goes to the guest, who pays and eats.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!_Trigger || _RequiredItem is null) return;
        Player? player = other.gameObject.GetComponent<Player>();
        Collectible? item = player?.GetFromStack(_RequiredItem);
        if (player is null || item is null) return;
        player.RemoveFromStack(item);
        _ReceivedItem = item;
        Transform hold = _PickOutPoint ?? transform;
        item.transform.SetParent(hold, true);
        item.LocalPosition = Vector3.Zero;
        item.TweenCollectible(isJump: false, hideAfterComplete: false);
        _Trigger = false;
        // Hidden, not destroyed: the bubble is part of the guest and comes back with it for its next stay.
        if (_DisplayRequiredItem is not null) _DisplayRequiredItem.SetActive(false);
        (_CustomerController ??= GetComponent<CustomerController>())?.GettingFood();
    }
}
