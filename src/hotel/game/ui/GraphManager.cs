namespace ZORVAN;

/// <summary>
/// The developer overlay in the top-left corner: smoothed frame time, frames per second and a play timer. Drawn while
/// the component is active and visible (developer mode shows it).
/// </summary>
public class GraphManager : Behaviour
{
    sealed class Readings
    {
        public bool IsTimerOn;
        public float deltaTime;
        public float gameTimer;
        public GuiStyle style = NewStyle();
    }

    static Readings R => GameStatics.Of<Readings>();

    // The overlay's readings are shared statics of the running game (per world).
    public static bool IsTimerOn { get => R.IsTimerOn; set => R.IsTimerOn = value; }
    public static float deltaTime { get => R.deltaTime; set => R.deltaTime = value; }
    public static float gameTimer { get => R.gameTimer; set => R.gameTimer = value; }

    /// <summary>Bold, top-left, black; its size is set at every drawing. The level readout uses it too.</summary>
    public static GuiStyle style { get => R.style; set => R.style = value; }

    static GuiStyle NewStyle() => new() { fontStyle = FontStyle.Bold, alignment = TextAnchor.UpperLeft, textColor = new Color(0, 0, 0, 1) };

    protected override void Awake()
    {
        deltaTime = 0f;
        gameTimer = 0f;
        IsTimerOn = false;
        style = NewStyle();
    }

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (IsTimerOn) gameTimer += Time.deltaTime;
    }

    /// <summary>
    /// Whether the overlay is drawn. The readings keep counting while it is not, so a developer who switches it on
    /// later sees the whole play time.
    /// </summary>
    public bool _visible = true;

    protected override void LateUpdate()
    {
        if (!_visible) return;
        Rect rect = OverlayRect(out int fontSize);
        style.fontSize = fontSize;
        CountFPS(rect);
        Timer(rect);
    }

    /// <summary>The drawing rectangle of the overlay for the current screen, with integer arithmetic.</summary>
    public static Rect OverlayRect(out int fontSize)
    {
        UiSystem ui = World.Current.GetSystem<UiSystem>();
        int w = ui.ScreenWidth, h = ui.ScreenHeight;
        fontSize = h * 2 / 100;
        int a = w * 80 / 1080, b = h * 265 / 3440;
        return new Rect(a / 2, b / 2, w - a, h - b);
    }

    public void CountFPS(Rect rect)
        => DebugText.Label(rect, FrameText(deltaTime), style);

    public void Timer(Rect rect) => DebugText.Label(rect, TimerText(gameTimer), style);

    public static string FrameText(float smoothedDelta)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms\n({1:0.} fps)", smoothedDelta * 1000f, smoothedDelta > 0 ? 1f / smoothedDelta : 0f);

    public static string TimerText(float seconds)
    {
        int minutes = (int)(seconds / 60f) % 60;
        int secs = (int)seconds % 60;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "\n\n{0:00} : {1:00}", minutes, secs);
    }
}
