/// <summary>
/// A money pile on the floor. Dropped by a paying guest, it jumps out, lands and spins until the character walks over
/// it; then it flies into the character, credits its value and sends an icon across the HUD to the counter. Piles and
/// icons are pooled: "gone" means hidden, ready for the next payment.
/// </summary>
public class Money : Behaviour, IWriteOnExit
{
    /// <summary>What one pile is worth, cash or gold.</summary>
    public const int Value = 5;

    public const float FlightSeconds = 0.3f;
    public const float DropSeconds = 1f;
    public const float DropJumpPower = 1.5f;
    public const int DropJumps = 2;

    /// <summary>Seconds for one full turn of a lying pile.</summary>
    public const float SpinSeconds = 2f;

    /// <summary>The HUD icon this pile sends to the counter.</summary>
    public Template? _MoneyPrefab;

    /// <summary>True for cash (icons from the cash icon pool), false for gold (the gold icon pool).</summary>
    public bool _IsMoney = true;

    public Collider? _collider;
    public TrailRenderer? _trail;

    /// <summary>Between the touch and the credit: the pile is on its way into the character.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>Still in the air after being dropped: not collectable yet.</summary>
    public bool IsDropping => gameObject.activeInHierarchy && !IsFlying && !(Pickup?.enabled ?? false);

    /// <summary>On the floor and collectable.</summary>
    public bool IsLying => gameObject.activeInHierarchy && !IsFlying && (Pickup?.enabled ?? false);

    Collider? Pickup => _collider ??= GetComponent<Collider>();
    TrailRenderer? Trail => _trail ??= GetComponent<TrailRenderer>();
    int TweenId => gameObject.GetInstanceID();

    // A pile drops, spins and flies again and again from the pool: its three tweens and their callbacks are made once
    // and replayed (a replay is the same as a new tween, see ValueTween.Replay), so a payment builds nothing.
    JumpTween? _drop;
    RotationTween? _spin;
    ValueTween<Vector3>? _flight;
    Action? _land, _arrived;

    /// <summary>
    /// The drop of a paying guest: from where the pile stands, jump to <paramref name="landing"/>; on landing it
    /// becomes collectable and starts spinning.
    /// </summary>
    public void Drop(Vector3 landing)
    {
        Tweens.KillById(TweenId);
        IsFlying = false;
        if (Pickup is { } pickup) pickup.enabled = false;
        if (Trail is { } trail) trail.enabled = false;
        if (_drop is null || !_drop.Replay(landing))
            _drop = transform.TweenJump(landing, DropJumpPower, DropJumps, DropSeconds).WithId(TweenId).OnComplete(_land ??= Land);
    }

    /// <summary>The drop has landed: collectable from now on, turning slowly so it catches the eye.</summary>
    public void Land()
    {
        if (Pickup is { } pickup) pickup.enabled = true;
        if (_spin is null || !_spin.Replay())
            _spin = transform.TweenRotate(new Vector3(0f, 360f, 0f), SpinSeconds, RotateMode.Additive)
                .WithEase(Ease.Linear).WithLoops(-1).WithId(TweenId);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player>() is { } player) GetMoney(player);
    }

    /// <summary>The character touched the pile: it flies to where the character stands now, then pays.</summary>
    public void GetMoney(Player Player)
    {
        // One touch pays once: brushing the pile again while it flies must not start a second flight and credit.
        if (IsFlying) return;
        IsFlying = true;
        // The spin, whoever started it.
        Tweens.KillById(TweenId);
        Tweens.KillByTarget(transform);
        if (Trail is { } trail) trail.enabled = true;
        AudioManager.Instance?.Play(SoundConstants.Clip_MoneyCollect);
        Vector3 target = Player.transform.position;
        // Touched is earned: a close during the flight still credits the pile.
        WritesOnExit.Hold(this);
        if (_flight is null || !_flight.Replay(target))
            _flight = transform.TweenMove(target, FlightSeconds).WithId(TweenId).OnComplete(_arrived ??= Arrived);
    }

    /// <summary>Closed while the pile was flying into the character: it pays now.</summary>
    void IWriteOnExit.WriteNow()
    {
        if (!IsFlying) return;
        IsFlying = false;
        MoneyBalance.Add(Value);
    }

    void Arrived()
    {
        WritesOnExit.Release(this);
        // Already paid by a close during the flight.
        if (!IsFlying) return;
        GameController.Vibrate();
        GameObject? icon = MoneyIcons.Take(_IsMoney, _MoneyPrefab, transform.position);
        if (Pickup is { } pickup) pickup.enabled = false;
        if (Trail is { } trail) trail.enabled = false;
        IsFlying = false;
        gameObject.Hide();
        MoneyOperation(icon);
    }

    /// <summary>Credits the pile and flies its icon to the counter.</summary>
    public void MoneyOperation(GameObject? go)
    {
        MoneyBalance.Add(Value);
        if (go is not null) MoneyIcons.FlyToCounter(go);
        gameObject.Hide();
    }

    protected override void OnDisable()
    {
        // A pile hidden mid-drop or mid-spin (a hotel change clears the floor) must not keep turning in the pool.
        if (IsFlying) return;
        Tweens.KillById(TweenId);
        Tweens.KillByTarget(transform);
    }
}
