namespace ZORVAN;

/// <summary>The VIP guest's logo over its head: kept parallel to the screen, like every sign in the hotel.</summary>
public class BillbordVIPLogo : Behaviour
{
    public Transform? cam;

    protected override void Awake() => cam = Camera.main?.transform;

    // After all movement of the frame, so the logo never lags a turning guest by a frame.
    protected override void LateUpdate()
    {
        cam ??= Camera.main?.transform;
        if (cam is null) return;
        transform.LookAt(transform.position + cam.forward, Vector3.UnitY);
    }
}
