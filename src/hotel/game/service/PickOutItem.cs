/// <summary>
/// The order point on a guest: it picks what the guest orders from the machines there are, shows it in the bubble,
/// and takes the ordered item out of the character's stack when the character walks up to the guest.
/// </summary>
public class PickOutItem : Behaviour
{
    /// <summary>Where a received item is held.</summary>
    public Transform? _PickOutPoint;

    /// <summary>The ordered kind; empty until an order is made, and again after a lost order.</summary>
    public CollectibleInfo? _RequiredItem;

    public Collectible? _ReceivedItem;

    /// <summary>The order bubble over the guest, hidden until an order is made.</summary>
    public GameObject? _DisplayRequiredItem;

    public Image? _itemImage;

    /// <summary>An order is open and may be served.</summary>
    public bool _Trigger;

    /// <summary>Opens an order: a burger, a drink, or either when both machines are there.</summary>
    public void GetOrder()
    {
        GameController? game = GameController.Instance;
        CustomerManager? manager = CustomerManager.Instance;
        if (game is null || manager is null || manager._AllLevels.Length == 0) return;
        List<CollectibleInfo> items = manager.CurrentLevel._AllOrderItem;
        bool burger = game._IsBurgerMachineAvailable, soda = game._IsSodaMachineAvailable;
        int index = burger && soda ? Rand.Range(0, items.Count) : burger ? 0 : soda ? 1 : -1;
        if (index < 0 || index >= items.Count) return;
        _RequiredItem = items[index];
        if (_itemImage is not null) _itemImage.sprite = _RequiredItem._image;
        _DisplayRequiredItem?.SetActive(true);
        _Trigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_Trigger || _RequiredItem is null) return;
        Player? player = (other.attachedRigidbody?.gameObject ?? other.gameObject).GetComponent<Player>();
        Collectible? item = player?.GetFromStack(_RequiredItem);
        if (player is null || item is null) return;
        player.RemoveFromStack(item);
        _ReceivedItem = item;
        if (_PickOutPoint is not null)
        {
            item.transform.SetParent(_PickOutPoint.parent, true);
            item.LocalPosition = _PickOutPoint.localPosition;
            item.TweenCollectible(isJump: false, hideAfterComplete: false);
        }
        _Trigger = false;
        if (_DisplayRequiredItem is { IsDestroyed: false } bubble) Destroy(bubble);
        GetComponent<CustomerController>()?.GettingFood();
    }
}
