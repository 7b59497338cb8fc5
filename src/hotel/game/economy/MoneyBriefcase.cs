/// <summary>
/// The bonus briefcase that pops up every two minutes at one of the hotel's briefcase spots. It rises, opens and spins;
/// walking into it opens the briefcase panel. Claiming (after a rewarded ad watched to the end) pays 10 per bundle,
/// bundle by bundle, each sending an icon to the counter, then the briefcase closes and sinks away; no thanks removes it.
/// </summary>
public class MoneyBriefcase : Behaviour, IWriteOnExit
{
    /// <summary>What one bundle pays.</summary>
    public const int BundleValue = 10;

    public enum Phase { Appearing, Waiting, Paying, Empty }

    /// <summary>The lid, hinged about its local x axis: closed at (0, 0, 0), open at (−90, 0, 0).</summary>
    public GameObject? _BriefcaseDoor;

    /// <summary>The bundles lying inside; their number sets the payout.</summary>
    public Money[] _BriefcaseMoney = Array.Empty<Money>();

    /// <summary>The icon flown to the counter for each bundle.</summary>
    public Template? _MoneyPrefabUI;

    public UIManager? _UIManager;

    public readonly WaitForSeconds wfs = new(0.1f);

    public Collider? _collider;

    /// <summary>
    /// What turns while the briefcase waits: the model alone, so the volume the character walks into holds still. A
    /// spinning volume's corners swept in and out of a character standing at its edge, and the panel opened and
    /// closed several times a second. Without a model the whole briefcase turns.
    /// </summary>
    public Transform? _Spinner;

    public Phase State { get; private set; } = Phase.Waiting;

    int TweenId => gameObject.GetInstanceID();
    int LidId => _BriefcaseDoor?.GetInstanceID() ?? 0;

    protected override void Start() => _UIManager = UIManager.Instance;

    /// <summary>The appearance: grows from nothing and rises one unit, then opens.</summary>
    public void StartAnimation()
    {
        State = Phase.Appearing;
        transform.localScale = new Vector3(0.001f);
        transform.TweenScale(Vector3.One, 0.7f).WithEase(Ease.OutBack).WithId(TweenId);
        transform.TweenMoveY(transform.position.Y + 1f, 0.5f).WithEase(Ease.OutBack).WithId(TweenId).OnComplete(OpenBriefcase);
    }

    public void OpenBriefcase()
    {
        if (_BriefcaseDoor is null)
        {
            RotateBriefcase();
            return;
        }
        _BriefcaseDoor.transform.TweenLocalRotate(new Vector3(-90f, 0f, 0f), 0.3f, RotateMode.Beyond360)
            .WithEase(Ease.OutBack).WithId(LidId).OnComplete(RotateBriefcase);
    }

    /// <summary>A steady turn about the vertical axis, once a second, until it is claimed or declined.</summary>
    public void RotateBriefcase()
    {
        if (State == Phase.Appearing) State = Phase.Waiting;
        (_Spinner ?? transform).TweenRotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.Additive)
            .WithEase(Ease.Linear).WithLoops(-1).WithId(TweenId);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) (_UIManager ?? UIManager.Instance)?.OpenMoneyBriefcasePanel(CollectBriefcaseMoney, LoseBriefcaseMoney);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) (_UIManager ?? UIManager.Instance)?.CloseBriefcasePanel();
    }

    static bool IsPlayer(Collider other) => other.Visitor().GetComponent<Player>() is not null;

    /// <summary>The claim button: the money comes after a rewarded ad watched to the end.</summary>
    public void CollectBriefcaseMoney()
    {
        // Once paid (or paying) there is nothing left to watch an ad for.
        if (State is Phase.Paying or Phase.Empty || IsDestroyed) return;
        RewardedAds.ShowRewardedOrGrant(ClaimMoney);
    }

    /// <summary>The reward: the payout, once. A second reward (a second press while paying) would pay it all again.</summary>
    public void ClaimMoney()
    {
        if (State is Phase.Paying or Phase.Empty || IsDestroyed) return;
        State = Phase.Paying;
        // The reward is earned: a close during the payout still pays the bundles left.
        WritesOnExit.Hold(this);
        StartCoroutine(CollectBriefcaseMoneyAnimation());
    }

    /// <summary>Closed during the payout: the bundles still inside pay now.</summary>
    void IWriteOnExit.WriteNow()
    {
        foreach (Money bundle in _BriefcaseMoney)
        {
            if (!bundle.gameObject.activeSelf) continue;
            bundle.gameObject.Hide();
            MoneyBalance.Add(BundleValue);
        }
    }

    IEnumerator CollectBriefcaseMoneyAnimation()
    {
        foreach (Money bundle in _BriefcaseMoney)
        {
            if (!bundle.gameObject.activeSelf) continue;
            AudioManager.Instance?.Play(SoundConstants.Clip_MoneyCollect);
            GameController.Vibrate();
            if (MoneyIcons.Take(cash: true, _MoneyPrefabUI, transform.position) is { } icon) MoneyIcons.FlyToCounter(icon);
            bundle.gameObject.Hide();
            MoneyBalance.Add(BundleValue);
            yield return wfs;
        }
        WritesOnExit.Release(this);
        (_UIManager ?? UIManager.Instance)?.CloseBriefcasePanel();
        yield return Extentions.WaitFor(0.7f);
        HideMoneyBriefcase();
    }

    /// <summary>The no-thanks button: the briefcase is gone at once, nothing paid.</summary>
    public void LoseBriefcaseMoney()
    {
        World.Current.GetSystem<BriefcasePool>().Release(this);
        (_UIManager ?? UIManager.Instance)?.CloseBriefcasePanel();
    }

    /// <summary>After the payout: it can no longer be entered, closes, shrinks and sinks, and is then removed.</summary>
    public void HideMoneyBriefcase()
    {
        State = Phase.Empty;
        if ((_collider ??= GetComponent<Collider>()) is { } c) c.enabled = false;
        Tweens.KillById(TweenId);
        if (_BriefcaseDoor is null)
        {
            Sink();
            return;
        }
        _BriefcaseDoor.transform.TweenLocalRotate(Vector3.Zero, 0.3f).WithEase(Ease.OutBack).WithId(LidId).OnComplete(Sink);
    }

    void Sink()
    {
        // Once shrunk away the empty case is removed: one lands every two minutes, and kept unseen they would pile
        // up in the scene for as long as the game runs.
        transform.TweenScale(Vector3.Zero, 0.7f).WithEase(Ease.OutBack).WithId(TweenId).OnComplete(Sunk);
        transform.TweenMoveY(transform.position.Y - 1f, 0.5f).WithEase(Ease.OutBack).WithId(TweenId);
    }

    void Sunk() => World.Current.GetSystem<BriefcasePool>().Release(this);

    protected override void OnDestroy()
    {
        Tweens.KillById(TweenId);
        Tweens.KillById(LidId);
    }

    /// <summary>Back in the pool: what a destruction would have ended ends, and the values are as the template made them.</summary>
    public void ResetForReuse()
    {
        StopAllCoroutines();
        Tweens.KillById(TweenId);
        Tweens.KillById(LidId);
        if (_Spinner is not null) Tweens.KillByTarget(_Spinner);
        Tweens.KillByTarget(transform);
        if (_BriefcaseDoor is not null) Tweens.KillByTarget(_BriefcaseDoor.transform);
        // Nothing to claim while it waits: a claim button still wired to it refuses, as for a destroyed one. Its next
        // appearance starts the phases again.
        State = Phase.Empty;
    }
}
