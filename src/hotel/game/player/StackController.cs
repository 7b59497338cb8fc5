/// <summary>
/// The character's left hand: the objects it holds, oldest first (mops from the bucket, or copies of a template placed
/// in a column), and the routines that fill and empty it one object at a time.
/// </summary>
public class StackController : Behaviour
{
    /// <summary>Kinds of left-hand object. The hand itself tells them by tag ("Cleaner" is a mop).</summary>
    public enum Items { Burger = 0, ColdDrink = 1, Cleaner = 2 }

    public const string MopTag = "Cleaner";

    /// <summary>Animator layer of the left hand carrying something.</summary>
    public const int LeftHandLayer = AnimatorLayers.LeftHand;

    /// <summary>Height between two objects of the column in the hand.</summary>
    public const float ColumnGap = 0.46f;

    /// <summary>Where the first object sits; shown only while the hand holds something this component placed.</summary>
    public GameObject _LeftHandFirstPoint = null!;

    public GameObject? _RightHandFirstPoint;

    /// <summary>The hand list, oldest first; the mop bucket appends its mops here and takes them back.</summary>
    public List<GameObject> _AllLeftHandItem = new();

    /// <summary>The pause between two objects when filling or emptying the hand.</summary>
    public readonly WaitForSeconds wfs = new(0.2f);

    public int _MaxItemInStack;

    public Player? _playerController;
    public GameController? _GameController;

    protected override void Start()
    {
        _playerController = GetComponent<Player>();
        _GameController = GameController.Instance;
    }

    Player? PlayerOnThisObject => _playerController ??= GetComponent<Player>();

    /// <summary>
    /// State 1 empties the hand: mops go back into the bucket one by one, anything else is thrown to
    /// <paramref name="Point"/>, top first. Any other state does nothing.
    /// </summary>
    public void ClearStackItem(Transform Point, int State)
    {
        if (State != 1 || _AllLeftHandItem.Count == 0) return;
        if (_AllLeftHandItem[^1].CompareTag(MopTag))
        {
            PlayerOnThisObject?._LeftHandBucket?.RemoveBucketMop(true, _AllLeftHandItem);
            return;
        }
        StartCoroutine(ClearLeftHandItem(Point));
    }

    /// <summary>Throws the hand's objects to the point, one every 0.2 s from the top; each vanishes 0.5 s after it set off.</summary>
    public IEnumerator ClearLeftHandItem(Transform Point)
    {
        int i = _AllLeftHandItem.Count;
        while (i > 0)
        {
            // Counted from the size at the start; if something else emptied the hand meanwhile, carry on from what is left.
            i = Math.Min(i, _AllLeftHandItem.Count);
            if (i == 0) yield break;
            GameObject item = _AllLeftHandItem[i - 1];
            if (item != null)
            {
                item.transform.SetParent(Point.parent, true);
                HashTween.MoveTo(item, "position", Point.position, "time", 0.2f, "easetype", "linear");
                // Destroyed by the world's clock, so an interrupted flight still ends with the object gone.
                Destroy(item, 0.5f);
            }
            _AllLeftHandItem.RemoveAt(i - 1);
            if (_AllLeftHandItem.Count == 0)
            {
                PlayerOnThisObject?.SetAnimationLayer(LeftHandLayer, 0f);
                _LeftHandFirstPoint.SetActive(false);
            }
            yield return wfs;
            i--;
        }
    }

    /// <summary>
    /// Fills the hand with copies of <paramref name="Item"/>, one every 0.2 s in a column 0.46 apart, until it holds
    /// as many as the rooms in play allow of one kind. Each run places one object and starts the next run.
    /// </summary>
    public IEnumerator ItemAddInLeftHand(Template Item)
    {
        GameController? game = _GameController ?? GameController.Instance;
        int limit = Player.SimilarItemLimit(game?._TotelRoom.Count ?? 0);
        if (_AllLeftHandItem.Count >= limit) yield break;
        yield return wfs;
        Vector3 position;
        if (_AllLeftHandItem.Count > 0)
        {
            position = _AllLeftHandItem[^1].transform.position + Vector3.UnitY * ColumnGap;
        }
        else
        {
            PlayerOnThisObject?.SetAnimationLayer(LeftHandLayer, 1f);
            _LeftHandFirstPoint.SetActive(true);
            position = _LeftHandFirstPoint.transform.position;
        }
        Transform anchor = _LeftHandFirstPoint.transform;
        GameObject placed = Instantiate(Item, position, anchor.rotation, anchor.parent);
        _AllLeftHandItem.Add(placed);
        AudioManager.Instance?.Play(SoundConstants.Clip_StackUp);
        StartCoroutine(ItemAddInLeftHand(Item));
    }

    public void StopRoutine() => StopAllCoroutines();
}
