/// <summary>
/// One car of the street traffic: hidden until its first drive, then it drives straight ahead for a while with its
/// wheels turning, and stays where it stopped, wheels still, until the traffic picks it again.
/// </summary>
public class CarController : Behaviour
{
    /// <summary>The wheel pivots, turned about their local x axis (the axle).</summary>
    public Transform[] _wheels = Array.Empty<Transform>();

    public const float DriveDistance = 100f;
    public const float DriveSpeed = 7.5f;

    /// <summary>Seconds for one full turn of a wheel.</summary>
    public const float WheelTurnTime = 0.5f;

    ValueTween<Vector3>? _drive;
    readonly List<Tween> _spins = new();
    Action? _parked;

    /// <summary>How many endless wheel spins this car runs (one per wheel once it has driven).</summary>
    public int SpinCount => _spins.Count(s => s.IsActive);

    protected override void Awake() => gameObject.Hide();

    /// <summary>Shows the car and drives it ahead from where it stands.</summary>
    public void MoveTo()
    {
        gameObject.Show();
        Transform t = transform;
        // A car picked again before its drive ended is put back on a start point: the old drive would keep pulling it
        // toward the old end, so the two moves would fight and the car would jump between them.
        _drive?.Kill();
        // Linear: a passing car keeps its speed; an eased drive would brake all the way down the street. A drive long
        // over is replayed rather than made again (one is made anew only when the car was still under way).
        Vector3 end = t.position + t.forward * DriveDistance;
        if (_drive is null || !_drive.Replay(end))
            _drive = t.TweenMove(end, DriveSpeed).BySpeed().WithEase(Ease.Linear).WithTarget(t).OnComplete(_parked ??= StopWheels);
        // The wheels turn at one steady rate (linear, or every turn would surge and slow): a spin is started once per wheel and reused by every later drive, or
        // each drive would add another endless spin and the wheels of a car used often would whirl.
        if (_spins.Count > 0)
        {
            foreach (Tween spin in _spins) spin.Play();
            return;
        }
        foreach (Transform wheel in _wheels)
            _spins.Add(wheel.TweenLocalRotate(new Vector3(360f, 0f, 0f), WheelTurnTime, RotateMode.Additive)
                .WithEase(Ease.Linear).WithLoops(-1, LoopMode.Restart).WithTarget(wheel).Decorative());
    }

    // A parked car's wheels stand still: wheels turning under a car at rest look wrong, and the spins of the parked cars
    // were about a quarter of a hotel frame's tween work.
    void StopWheels()
    {
        foreach (Tween spin in _spins) spin.Pause();
    }
}
