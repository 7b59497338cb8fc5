/// <summary>Keeps a world-space sign parallel to the screen: it faces the way the camera faces.</summary>
public class Billboard : Behaviour
{
    public Transform? cam;

    // What the last turn was worked out from. The turn depends on nothing else, so when none of it moved (a sign over a
    // seated guest or a room, a camera that holds still) turning again would give the very same rotation.
    Vector3 _turnedAt, _turnedFacing;
    Quaternion _turnedUnder, _turnedTo;
    bool _turned;

    protected override void Awake() => cam = Camera.main?.transform;

    // The versions of the sign's transform and the camera's when the check below last found nothing moved: while
    // neither changed (nothing here or above the sign moved, the camera stood still), the check would find the same.
    // Taken with both up to date, so that any later move here, above, or of the camera changes them.
    Transform? _stillCam;
    RenderSystem? _renderSystem;
    int _stillVersion, _stillCamVersion;
    bool _still;

    protected override void LateUpdate()
    {
        // Facing the camera only changes the picture: a world nobody draws leaves its signs as they hang, and never
        // calls them again.
        if ((_renderSystem ??= gameObject.World.FindSystem<RenderSystem>()) is { NeverDrawn: true })
        {
            RestTicks();
            return;
        }
        cam ??= Camera.main?.transform;
        if (cam is null) return;
        Transform t = transform;
        if (_still && ReferenceEquals(cam, _stillCam) && t.Version == _stillVersion && cam.Version == _stillCamVersion) return;
        Vector3 at = t.position, facing = cam.forward;
        Quaternion under = t.parent?.rotation ?? Quaternion.Identity;
        if (_turned && Same(at, _turnedAt) && Same(facing, _turnedFacing) && Same(under, _turnedUnder)
            && Same(t.localRotation, _turnedTo))
        {
            _still = true;
            _stillCam = cam;
            _stillVersion = t.Version;
            _stillCamVersion = cam.Version;
            return;
        }
        _still = false;
        t.LookAt(at + facing, Vector3.UnitY);
        _turned = true;
        _turnedAt = at;
        _turnedFacing = facing;
        _turnedUnder = under;
        _turnedTo = t.localRotation;
    }

    // Bit for bit, as the turn itself would tell -0 from 0.
    static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    static bool Same(Quaternion a, Quaternion b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
