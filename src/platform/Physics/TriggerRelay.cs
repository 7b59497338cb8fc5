namespace Platform;

/// <summary>
/// Passes the trigger and contact callbacks of the collider on its own object to another component. A volume that must
/// not move with its owner (a room's volume beside the door that swings) lives on its own object and reports here.
/// </summary>
public sealed class TriggerRelay : Behaviour
{
    public Behaviour? Target { get; set; }

    protected internal override void OnTriggerEnter(Collider other) { if (Live) Target!.OnTriggerEnter(other); }
    protected internal override void OnTriggerStay(Collider other) { if (Live) Target!.OnTriggerStay(other); }
    protected internal override void OnTriggerExit(Collider other) { if (Live) Target!.OnTriggerExit(other); }
    protected internal override void OnCollisionEnter(Collision c) { if (Live) Target!.OnCollisionEnter(c); }
    protected internal override void OnCollisionExit(Collision c) { if (Live) Target!.OnCollisionExit(c); }

    bool Live => Target is { IsDestroyed: false, isActiveAndEnabled: true };
}
