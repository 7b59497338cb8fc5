namespace ZORVAN;

/// <summary>
/// A band of light sweeping across a button again and again, to draw the eye to it. The band is a child of a clipping
/// element, so only the part over the button shows.
/// </summary>
public class ShinyOnlyEffect : Behaviour
{
    /// <summary>
    /// The shine image; it sweeps from where it is placed to <see cref="SweepTo"/>. It catches no press, so the sweep
    /// is for the eye alone: a game nobody draws leaves it where it was placed (and its canvas unmoved).
    /// </summary>
    public RectTransform? _shinyOnlyEffect;

    public const float SweepTo = 650f;
    public const float SweepTime = 2f;

    Tween? _sweep;

    protected override void Awake() => Begin();

    // Also on the first frame, for an effect whose shine was handed over just after the component was added.
    protected override void Start() => Begin();

    void Begin()
    {
        if (_sweep is not null || _shinyOnlyEffect is null) return;
        RectTransform shine = _shinyOnlyEffect;
        _sweep = Tweens.To(shine, () => shine.anchoredPosition.X, x => shine.anchoredPosition = new Vector2(x, shine.anchoredPosition.Y), SweepTo, SweepTime)
            .WithLoops(-1, LoopMode.Restart).Decorative();
    }

    protected override void OnDestroy() => _sweep?.Kill();
}
