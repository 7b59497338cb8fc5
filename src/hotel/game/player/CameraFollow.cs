namespace ZORVAN;

/// <summary>
/// The game camera: follows the character at the hotel's offset and angles, can fly to a pose, and stands aside while
/// a purchase tween drives it. Also places the character at the hotel's start point when a hotel is entered.
/// </summary>
public class CameraFollow : Singleton<CameraFollow>
{
    public CustomerManager? _CustomerManager;

    /// <summary>While set the camera does not follow by itself; the tween that set it calls <see cref="Follow"/>.</summary>
    public bool IsTweenControlled;

    public bool _useSmooth;
    public float _smoothSpeed = 10f;
    public Transform? Target;
    public Vector3 _followOffset;
    public Vector3 _lookAtOffset;
    public Text? _xRotationText;
    public Text? _yOffsetText;
    public Text? _zOffsetText;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        enabled = false;
        GameController.OnGameStart += CameraFollowOnGameStart;
        GameController.OnGameFinish += CameraFollowOnGameFinish;
    }

    void CameraFollowOnGameStart()
    {
        GameController.OnGameStart -= CameraFollowOnGameStart;
        enabled = true;
    }

    void CameraFollowOnGameFinish(bool state)
    {
        GameController.OnGameFinish -= CameraFollowOnGameFinish;
        enabled = false;
    }

    protected override void OnDestroy()
    {
        GameController.OnGameStart -= CameraFollowOnGameStart;
        GameController.OnGameFinish -= CameraFollowOnGameFinish;
    }

    // The engine moves bodies after every component's physics tick, so following there would trail the character by
    // one step. Following right after the step instead keeps the offset exact.
    static readonly WaitForFixedUpdate AfterPhysicsStep = new();

    protected override void OnEnable() => StartCoroutine(FollowEveryPhysicsStep());

    protected override void OnDisable() => StopAllCoroutines();

    IEnumerator FollowEveryPhysicsStep()
    {
        while (true)
        {
            yield return AfterPhysicsStep;
            if (!IsTweenControlled) Follow();
        }
    }

    public void Follow()
    {
        if (Target is null) return;
        Vector3 desired = GetDesiredPosition();
        transform.position = _useSmooth
            ? Vector3.Lerp(transform.position, desired, Mathf.Clamp01(_smoothSpeed * Time.deltaTime))
            : desired;
    }

    public Vector3 GetDesiredPosition() => (Target?.position ?? Vector3.Zero) + _followOffset;

    /// <summary>Puts the character at the hotel's start point and snaps the camera to the hotel's offset and angles.</summary>
    public void Setcamera()
    {
        CustomerManager? manager = _CustomerManager ?? CustomerManager.Instance;
        if (manager is null || manager._AllLevels.Length == 0) return;
        Levels level = manager._AllLevels[LevelController.LevelIndex];
        if (Target is not null) Target.position = level._PlayerPosition.position;
        FindObjectOfType<Player>()?.PlaySpawnEffect();
        _followOffset = level._CameraFollowOffset;
        _lookAtOffset = level._CameraLookAtOffset;
        transform.position = GetDesiredPosition();
        transform.eulerAngles = _lookAtOffset;
    }

    /// <summary>Flies to a position; following stays off until something enables the camera again.</summary>
    public void MoveTo(Vector3 position, float duration, Action? action)
    {
        enabled = false;
        HashTween.MoveTo(gameObject, "position", position, "time", duration, "easetype", "linear", "oncomplete", action ?? (() => { }));
    }

    public void MoveTo(Vector3 position, Vector3 rotation, float duration, Action? action)
    {
        MoveTo(position, duration, action);
        HashTween.RotateTo(gameObject, "rotation", rotation, "time", duration, "easetype", "linear");
    }

    public void MoveTo(Transform target, float duration, Action? action) => MoveTo(target.position, target.eulerAngles, duration, action);

    public void ReturnToNormal(float duration) => MoveTo(GetDesiredPosition(), _lookAtOffset, duration, null);

    public void SetRotationX(float rotX)
    {
        Vector3 e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(rotX, e.Y, e.Z);
        if (_xRotationText is not null) _xRotationText.text = Readout("RotX", rotX);
    }

    public void SetOffsetY(float y)
    {
        _followOffset.Y = y;
        if (_yOffsetText is not null) _yOffsetText.text = Readout("Y", y);
    }

    public void SetOffsetZ(float z)
    {
        _followOffset.Z = z;
        if (_zOffsetText is not null) _zOffsetText.text = Readout("Z", z);
    }

    /// <summary>"Y : 13" for 12.6: the value rounded to a whole number, at least two digits.</summary>
    public static string Readout(string label, float value)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1:00}", label, MathF.Round(value, MidpointRounding.AwayFromZero));
}
