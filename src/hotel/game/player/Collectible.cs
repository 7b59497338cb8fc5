namespace ZORVAN;

/// <summary>
/// A carried item: its kind, the slot it is to take in its parent, and the jump or slide that takes it there.
/// </summary>
public class Collectible : CachedComponent
{
    /// <summary>
    /// The local position the item is to take in its parent: the stack's layout writes it, and whoever sends the item
    /// elsewhere writes it before the move.
    /// </summary>
    public Vector3 LocalPosition;

    public CollectibleInfo? CollectibleInfo;

    /// <summary>The local rotation (Euler degrees) the item turns to as it moves into place.</summary>
    public Vector3 _localRotation;

    /// <summary>Switched off once the item moves into place, so a carried item never touches anything.</summary>
    public Collider? _collider;

    public float jumpPower = 3f;

    /// <summary>Set once the loose-item trigger has fired, so one touch stacks the item once.</summary>
    public bool _isTriggered;

    public PlayerController? _player;

    public const float JumpDuration = 0.35f;
    public const float SlideDuration = 0.2f;
    public const float TurnDuration = 0.35f;

    protected override void OnEnable() => _isTriggered = false;

    protected override void Start() => _player = PlayerController.Instance;

    /// <summary>A loose item touched by the character joins the framework controller's stack.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (_isTriggered || !other.CompareTag(Tags.PLAYER)) return;
        _isTriggered = true;
        if (_player != null) _player.AddToStack(this);
    }

    /// <summary>
    /// Moves the item to <see cref="LocalPosition"/> in its current parent: a jump into the stack or a short slide,
    /// with a turn to <see cref="_localRotation"/>; optionally hides it once it has landed.
    /// </summary>
    public void TweenCollectible(bool isJump, bool hideAfterComplete)
    {
        Transform t = transform;
        int id = gameObject.GetInstanceID();
        // An item moves many times (into the stack, along it, out to a guest or a bin): its moves are kept and replayed.
        if (isJump)
        {
            if (_jump is null || _jump.Power != jumpPower || !_jump.Replay(LocalPosition)) _jump = t.TweenLocalJump(LocalPosition, jumpPower, 1, JumpDuration).WithId(id);
        }
        else if (_slide is null || !_slide.Replay(LocalPosition)) _slide = t.TweenLocalMove(LocalPosition, SlideDuration).WithId(id);
        if (_turn is null || !_turn.Replay(_localRotation)) _turn = t.TweenLocalRotate(_localRotation, TurnDuration, RotateMode.Shortest).WithId(id);
        if (_collider != null) _collider.enabled = false;
        if (hideAfterComplete)
        {
            // Real time, so a paused or slowed game still clears thrown items from view.
            GameObject go = gameObject;
            if (_hide is null || !Tweens.ReplayDelayedCall(_hide))
                _hide = Tweens.DelayedCall(JumpDuration, _hideNow ??= () => go.SetActive(false), realTime: true).WithTarget(go);
        }
    }

    JumpTween? _jump;
    ValueTween<Vector3>? _slide;
    RotationTween? _turn;
    Tween? _hide;
    Action? _hideNow;

    /// <summary>Snaps to the slot at once (the items above a removed one drop without a tween).</summary>
    public void Rearrnge() => transform.localPosition = LocalPosition;

    /// <summary>Unparents the item where it stands.</summary>
    public void RemoveMeFromStack() => transform.SetParent(null, true);
}
