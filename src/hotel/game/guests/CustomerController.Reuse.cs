/// <summary>A guest's stay undone, for the guest pool: every value a stay changes goes back to how a new guest starts.</summary>
public partial class CustomerController
{
    /// <summary>
    /// Counts the stays this guest object has ended. Whoever keeps hold of a guest beyond the moment (to follow it, say)
    /// notes it and compares: a different number means that guest has gone and this is somebody else, or nobody yet.
    /// </summary>
    public int Stay { get; private set; }

    /// <summary>Stops whatever still animates the guest: the countdown, the waiting sign's pulse, a jump of its suitcase.</summary>
    public void StopTweens()
    {
        _countdown?.Kill();
        _countdown = null;
        Tweens.KillById(gameObject.GetInstanceID());
        if (_WaitingSign is not null) Tweens.KillById(_WaitingSign.gameObject.GetInstanceID());
        if (_bag is { IsDestroyed: false } bag) Tweens.KillById(bag.gameObject.GetInstanceID());
    }

    /// <summary>
    /// Every field a stay changes back to its first value, and the guest's animator, rig, agent and order point with
    /// them. The parts the template made (the agent, the signs, the suitcase) stay; the objects' own poses and flags
    /// are the guest mould's to put back. The waiting sign's pulse is kept: it only holds the sign's three tweens, to
    /// be replayed.
    /// </summary>
    public virtual void ResetForReuse()
    {
        Stay++;
        _ReceivedRoom = null;
        _IsPlayer = false;
        _IsRoomCleand = true;
        _IsCustomerReady = false;
        _Player = null;
        _Target = default;
        _Trigger = false;
        _IsTaskPerformed = false;
        _CustomerIsSleping = true;
        _IsGettingFood = false;
        _FoodWaitingTime = 10;
        Scale = Vector3.One;
        Phase = GuestPhase.Arriving;
        CountdownLeft = -1f;
        _countdown = null;
        _countingFill = null;
        _seated = false;
        _anim?.ResetParameters();
        GetComponent<CharacterRig>()?.ResetPose();
        // The agent comes back switched on, and a guest resting from its last stay must see it walk.
        WakeTicks();
        if (_NavAgent is not null)
        {
            _NavAgent.ResetForReuse();
            _NavAgent.speed = WalkSpeed;
        }
        if (GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
        if (GetComponent<PickOutItem>() is { } order)
        {
            order._RequiredItem = null;
            order._ReceivedItem = null;
            order._Trigger = false;
        }
    }
}
