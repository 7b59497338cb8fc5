namespace ZORVAN;

/// <summary>
/// Short floating messages on the HUD ("No Internet Connection"): each stands still for a moment, then rises and
/// fades out by itself. Alerts are made from the template "UI/AlertPrefab" under the canvas "MainCanvas" and reused
/// oldest first once their showing is over, so a new object is made only while every existing one is on screen.
/// </summary>
public static class AlertManager
{
    public const string TemplatePath = "UI/AlertPrefab";
    public const string CanvasName = "MainCanvas";
    const string MarkerName = "AlertManager_Init_Global";

    /// <summary>The alert state of one game (see <see cref="GameStatics"/>), so games side by side never share alerts.</summary>
    sealed class State
    {
        public Queue<Alert> alertList = new();
        public GameObject? marker;
        public Template? alertPrefab;
        public GameObject? canvas;
    }

    static State S => GameStatics.Of<State>();

    static Queue<Alert> alertList { get => S.alertList; set => S.alertList = value; }
    static GameObject? marker { get => S.marker; set => S.marker = value; }
    static Template? alertPrefab { get => S.alertPrefab; set => S.alertPrefab = value; }
    static GameObject? canvas { get => S.canvas; set => S.canvas = value; }

    /// <summary>Every alert object of this scene, oldest first (tests and the state dump read it).</summary>
    public static IReadOnlyCollection<Alert> Alerts
        => World.CurrentOrNull is not null && marker is { IsDestroyed: false } ? alertList : Array.Empty<Alert>();

    public static void Notification(string alertMessage, float duration, float delay)
    {
        InitIfNeeded();
        if (alertList.Count == 0 || alertList.Peek().gameObject.activeSelf)
        {
            if (alertPrefab is null || canvas is null) return; // a scene without a HUD shows nothing
            GameObject made = EngineObject.Instantiate(alertPrefab, canvas.transform);
            Enqueue(alertMessage, duration, delay, made.AddComponent<Alert>());
            return;
        }
        Enqueue(alertMessage, duration, delay, alertList.Dequeue());
    }

    /// <summary>
    /// Once per scene: the marker lives in the scene, so a scene change (or another game in this process) destroys it
    /// and the next call starts over with a fresh queue, template and canvas.
    /// </summary>
    public static void InitIfNeeded()
    {
        if (marker is { IsDestroyed: false }) return;
        marker = new GameObject(MarkerName);
        alertPrefab = Resources.Load<Template>(TemplatePath);
        alertList = new Queue<Alert>();
        canvas = GameObject.Find(CanvasName);
    }

    public static void Enqueue(string alertMessage, float duration, float delay, Alert clone)
    {
        clone.SetUp(alertMessage, duration, delay);
        clone.StartAnimation();
        alertList.Enqueue(clone);
    }

    /// <summary>
    /// Where an alert's middle stands above the bottom of the screen before it rises: just clear of the sample
    /// banner (56 high), under the panels in the middle. The alerts answer a press in a panel ("Ad Not Available" after
    /// WATCH AD in the helper panel): standing in the upper middle, they covered that panel's title for their whole
    /// showing. From here the alert waits under the panel and fades out as its 100-unit rise reaches the panel's
    /// lower edge, far from the money bar and the level label.
    /// </summary>
    public const float StartAboveBottom = 98f;

    /// <summary>The alert template: a canvas group on the root, the message in a label below it, low in the middle.</summary>
    public static Template CreateTemplate() => new("AlertPrefab", root =>
    {
        RectTransform rt = root.AddComponent<RectTransform>();
        rt.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, StartAboveBottom), new Vector2(620, 64));
        root.AddComponent<CanvasGroup>();
        Image back = UiFactory.CreateImage("Back", root.transform, new Vector2(620, 64), SpriteLibrary.Shared.Get(SpriteLibrary.Panel), new Color(0.16f, 0.12f, 0.22f, 0.85f));
        back.raycastTarget = false;
        Text text = UiFactory.CreateText("Message", root.transform, new Vector2(600, 60), "", 28, TextAnchor.MiddleCenter, Color.white);
        text.bold = true;
    });

    /// <summary>One alert on the HUD.</summary>
    public class Alert : Behaviour
    {
        public CanvasGroup? _cg;
        public Text? _alertText;
        public float _lifeTime = 1f;
        public float _delay = 0.5f;
        public Vector3 _startPos;

        public string AlertMessage
        {
            set
            {
                if (_alertText is not null) _alertText.text = value;
            }
        }

        /// <summary>The message shown (tests read it).</summary>
        public string Text => _alertText?.text ?? "";

        protected override void Awake()
        {
            _startPos = transform.localPosition;
            _cg = GetComponent<CanvasGroup>();
            _alertText = GetComponentInChildren<Text>(true);
        }

        public void SetUp(string message, float lifeTime, float delay)
        {
            _lifeTime = lifeTime;
            _delay = delay;
            AlertMessage = message;
            transform.localPosition = _startPos;
            if (_cg is not null) _cg.alpha = 1f;
        }

        public void StartAnimation()
        {
            gameObject.SetActive(true);
            HashTween.MoveTo(gameObject, "y", transform.position.Y + 100f, "time", _lifeTime, "delay", _delay, "easetype", Ease.Linear,
                "oncomplete", (Action)(() =>
                {
                    HashTween.Stop(gameObject);
                    gameObject.SetActive(false);
                }));
            HashTween.ValueTo(gameObject, "from", 1f, "to", 0f, "time", _lifeTime, "delay", _delay, "easetype", Ease.Linear,
                "onupdate", (Action<float>)(v =>
                {
                    if (_cg is not null) _cg.alpha = v;
                }));
        }
    }
}
