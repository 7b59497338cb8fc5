namespace Platform.Tweening;

/// <summary>
/// A delayed call: nothing moves, the action runs when the time is up. Being a tween it can be killed by id or target,
/// paused, or completed early (which runs the action at once).
/// </summary>
internal sealed class TimerTween : Tween
{
    internal TimerTween(TweenSystem system, float seconds, Action action) : base(system, seconds)
    {
        _onComplete = action ?? throw Refuse(new ArgumentNullException(nameof(action)));
        _ease = Ease.Linear;
    }

    internal bool Replay() => Rearm();

    private protected override void Startup() { }

    private protected override void Apply(float eased, int increments) { }
}
