/// <summary>
/// The dustbin. While the character touches it the lid stands open, the carry stack is thrown in one item every
/// 0.3 s from the top (a luggage bag on top stops it: guests' bags are never thrown away), and the option panel offers
/// a button to empty the left hand. Stepping away closes the lid and the panel and stops all throwing.
/// </summary>
public class Dustbin : Behaviour
{
    public const float ThrowInterval = 0.3f;
    public const float LidOpen = -90f;
    public const float LidClosed = 0f;
    public const float LidDuration = 1f;

    public DustbinOptionPanelController? _DustbinOptionPanel;

    /// <summary>The lid, hinged about its own x axis.</summary>
    public GameObject? DustbinTop;

    /// <summary>Button pictures: a mop, a burger, a drink.</summary>
    public Sprite?[] _ItrmImageSprite = Array.Empty<Sprite?>();

    /// <summary>Where thrown items land, inside the bin.</summary>
    public Transform? _DustingItemPoint;

    public StackController? _StackController;
    public Player? _player;

    /// <summary>True while the character touches the bin.</summary>
    public bool _IsPlayer;

    public readonly WaitForSeconds wfs = new(ThrowInterval);

    Coroutine? _throwing;

    protected override void Start() => _DustbinOptionPanel ??= DustbinPanelBuilder.For(UIManager.Instance);

    protected override void OnCollisionEnter(Collision collision)
    {
        StackController? hand = collision.gameObject.GetComponent<StackController>();
        if (hand is null || _IsPlayer) return;
        _IsPlayer = true;
        _StackController = hand;
        _player = hand.GetComponent<Player>();
        if (_throwing is not null) StopCoroutine(_throwing);
        _throwing = StartCoroutine(RemoveStackItem());
        OpenCloseDustbin(LidOpen);
        _DustbinOptionPanel?.gameObject.SetActive(true);
        if (hand._AllLeftHandItem.Count > 0) SetButtonImage(1, hand._AllLeftHandItem);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        StackController? hand = collision.gameObject.GetComponent<StackController>();
        if (hand is null || !_IsPlayer) return;
        _IsPlayer = false;
        if (_throwing is not null) StopCoroutine(_throwing);
        _throwing = null;
        OpenCloseDustbin(LidClosed);
        _DustbinOptionPanel?.OffDustbinOptionPanel();
        hand.StopRoutine();
        _player?._LeftHandBucket?.StopAllCoroutines();
    }

    protected override void Update()
    {
        if (!_IsPlayer || _StackController is null || _DustbinOptionPanel?._LeftButton is not { } left) return;
        if (_StackController._AllLeftHandItem.Count == 0 && left.gameObject.activeSelf) _DustbinOptionPanel.DeleteButton(left);
    }

    /// <summary>Throws the top of the carry stack into the bin every 0.3 s while the character stays.</summary>
    public IEnumerator RemoveStackItem()
    {
        CustomerManager? customers = CustomerManager.Instance;
        while (_IsPlayer)
        {
            yield return wfs;
            Player? player = _player;
            if (!_IsPlayer || player is null || player._collectibles.Count == 0) continue;
            Collectible top = player._collectibles[^1];
            CollectibleInfo? bag = customers is { _AllLevels.Length: > 0 } ? customers._AllLevels[LevelController.LevelIndex]._bagInfo : null;
            if (bag is not null && ReferenceEquals(top.CollectibleInfo, bag)) continue;
            player.RemoveFromStack(top);
            Transform drop = _DustingItemPoint ?? transform;
            top.LocalPosition = drop.position;
            top.TweenCollectible(isJump: true, hideAfterComplete: true);
            // Thrown away for good: once it has landed and vanished nothing refers to it any more.
            World.Current.GetSystem<ItemPool>().Release(top.gameObject, Collectible.JumpDuration + 0.1f);
        }
    }

    /// <summary>Offers the button for what the hand holds, by the tag of its last object; other objects get no button.</summary>
    public void SetButtonImage(int state, List<GameObject> ItemList)
    {
        if (ItemList.Count == 0 || _DustbinOptionPanel is null) return;
        int picture = ItemList[^1].tag switch
        {
            StackController.MopTag => 0,
            ItemKinds.BurgerTag => 1,
            ItemKinds.DrinkTag => 2,
            _ => -1,
        };
        if (picture < 0 || picture >= _ItrmImageSprite.Length) return;
        _DustbinOptionPanel.SetButton(state, _ItrmImageSprite[picture], () => CleanStackItem(state));
    }

    /// <summary>
    /// Turns the lid about its own hinge: −90 open, 0 closed. The angle is the lid's own, relative to the bin, so the
    /// lid opens by a quarter turn and closes flat however the bin itself is turned.
    /// </summary>
    public void OpenCloseDustbin(float Value)
    {
        if (DustbinTop is null) return;
        Transform lid = DustbinTop.transform;
        Vector3 e = lid.localEulerAngles;
        Tweens.KillById(DustbinTop.GetInstanceID());
        lid.TweenLocalRotate(new Vector3(Value, e.Y, e.Z), LidDuration, RotateMode.Shortest).WithEase(Ease.Linear).WithId(DustbinTop.GetInstanceID());
    }

    /// <summary>The left button: empties the hand into the bin.</summary>
    public void CleanStackItem(int State)
    {
        if (_DustingItemPoint is not null) _StackController?.ClearStackItem(_DustingItemPoint, State);
        TutorialController.Instance?.DeActiveArrow();
    }
}
