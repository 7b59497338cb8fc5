/// <summary>Keeps a world-space sign parallel to the screen: it faces the way the camera faces.</summary>
public class Billboard : Behaviour
{
    public Transform? cam;

    protected override void Awake() => cam = Camera.main?.transform;

    protected override void LateUpdate()
    {
        cam ??= Camera.main?.transform;
        if (cam is null) return;
        transform.LookAt(transform.position + cam.forward, Vector3.UnitY);
    }
}
