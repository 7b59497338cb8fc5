using System.Numerics;

namespace Platform;

/// <summary>
/// Runs the user interface of a world. At the start of each frame (right after the input devices poll) it lays out
/// every canvas, finds what the pointer is over and sends hover, press, release, click, drag and wheel events, then
/// feeds the keyboard to the focused text field. After LateUpdate it lays everything out again for
/// <see cref="DrawList"/>, the flat, draw-ordered list the host paints after the frame (made only once somebody reads
/// it).
///
/// Spaces: the screen is pixels from the top-left (like the mouse); UI space is pixels from the bottom-left with y up
/// (the world positions of elements on screen canvases). World canvases project through <see cref="WorldToScreen"/>.
/// </summary>
public sealed partial class UiSystem : WorldSystem
{
    public static readonly ITextMeasurer DefaultMeasurer = new ApproximateTextMeasurer();

    readonly List<Canvas> _canvases = new();
    readonly List<DebugLabel> _debugLabels = new();
    int _enableSerial;
    Vector2 _screen = new(1280f, 720f);

    public UiSystem(World world) : base(world) { }

    /// <summary>After the late systems that turn signs toward the camera.</summary>
    public override int Order => 100;

    // ----- the host's settings -----

    public int ScreenWidth => (int)_screen.X;

    public int ScreenHeight => (int)_screen.Y;

    public Vector2 ScreenSize => _screen;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size");
        _screen = new Vector2(width, height);
        foreach (Canvas c in _canvases)
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.isRootCanvas) c.Fit(_screen);
    }

    /// <summary>
    /// Projects a world point to the screen: x and y in pixels from the top-left, z the distance in front of the camera
    /// (zero or less: behind it). Set by the host from its main camera; without it world canvases are not shown.
    /// </summary>
    public Func<Vector3, Vector3>? WorldToScreen { get; set; }

    /// <summary>Text metrics for wrapping and best fit; the drawer puts its real font's here.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = DefaultMeasurer;

    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    // ----- conversions -----

    /// <summary>Top-left screen pixels to UI space (bottom-left, y up).</summary>
    public Vector2 ScreenToUi(Vector2 screen) => new(screen.X, _screen.Y - screen.Y);

    public Vector2 UiToScreen(Vector2 ui) => new(ui.X, _screen.Y - ui.Y);

    /// <summary>
    /// Where a world point shows in UI space (for placing a screen-canvas element over a 3D object, like a money icon
    /// that starts at a briefcase); null without a projection or behind the camera.
    /// </summary>
    public Vector3? WorldToUiPoint(Vector3 world)
    {
        if (WorldToScreen is null) return null;
        Vector3 s = WorldToScreen(world);
        if (s.Z <= 0f) return null;
        return new Vector3(s.X, _screen.Y - s.Y, 0f);
    }

    // ----- what the drawer reads -----

    /// <summary>Everything to paint this frame, back to front.</summary>
    public IReadOnlyList<UiDrawCommand> DrawList
    {
        get
        {
            _drawRead = true;
            if (_drawnAt != _stamp) EmitAll();
            return _draw;
        }
    }

    /// <summary>This frame's debug overlay labels, drawn over everything.</summary>
    public IReadOnlyList<DebugLabel> DebugLabels => _debugLabels;

    internal void AddDebugLabel(DebugLabel label) => _debugLabels.Add(label);

    /// <summary>True when a press at this screen point (top-left pixels) would land on the interface.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint)
    {
        EnsureBuilt();
        return HitTest(screenPoint) is not null;
    }

    /// <summary>The top-most graphic that catches the pointer at this screen point, or null.</summary>
    public Graphic? GraphicAt(Vector2 screenPoint)
    {
        EnsureBuilt();
        return HitTest(screenPoint);
    }

    // ----- canvases -----

    internal void Register(Canvas c)
    {
        UiChanges.Touch();
        c.Layout.Dirty = true;
        if (_canvases.Contains(c)) return;
        c.EnableSerial = ++_enableSerial;
        _canvases.Add(c);
        _built = false;
    }

    internal void Unregister(Canvas c)
    {
        UiChanges.Touch();
        _canvases.Remove(c);
        _built = false;
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    // ----- the frame -----

    public override void BeginFrame()
    {
        // The host drew last frame's labels after the previous step; this frame collects its own.
        _debugLabels.Clear();
        Rebuild();
        DispatchPointer();
        if (_focused is not null)
        {
            if (_focused.IsDestroyed || !_focused.isActiveAndEnabled) _focused = null;
            else _focused.HandleTyping(World.Input);
        }
        else if (SubmitPressed(World.Input)) DefaultButton()?.Press();
    }

    /// <summary>The keys that press the default button: Enter, Space and a gamepad's A.</summary>
    public static readonly KeyCode[] SubmitKeys = { KeyCode.Return, KeyCode.Space, KeyCode.JoystickButton0 };

    static bool SubmitPressed(InputState input)
    {
        foreach (KeyCode k in SubmitKeys)
            if (input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>The shown, interactable default button drawn last; null when none is shown.</summary>
    public Button? DefaultButton()
    {
        Button? found = null;
        foreach (Button b in World.FindObjectsOfType<Button>(false))
            if (b.isDefault && b.isActiveAndEnabled && b.IsInteractable()) found = b;
        return found;
    }

    public override void AfterLateUpdate()
    {
        Rebuild();
        // A drawer reads the list after the frame: made now, it shows the frame as its last layout left it.
        if (_drawRead) EmitAll();
    }

    public override void BeforeSceneUnload()
    {
        ResetPointer();
        _focused = null;
    }

    // ----- text fields -----

    InputField? _focused;

    public InputField? FocusedInputField => _focused;

    internal void Focus(InputField field)
    {
        if (ReferenceEquals(_focused, field)) return;
        InputField? old = _focused;
        _focused = field;
        old?.SetFocused(false);
        field.SetFocused(true);
    }

    internal void Unfocus(InputField field)
    {
        if (!ReferenceEquals(_focused, field)) return;
        _focused = null;
        field.SetFocused(false);
    }

    // ----- scripted clicks -----

    /// <summary>
    /// Clicks the button on the active object named <paramref name="objectName"/> (a name, or a path "Panel/Button"
    /// matched at the end of the object's path), as a player could: it must be on screen, not covered, interactable.
    /// Throws with the reason when it is not.
    /// </summary>
    public void ClickButton(string objectName)
    {
        if (!TryClickButton(objectName, out string? reason)) throw new InvalidOperationException(reason);
    }

    public bool TryClickButton(string objectName, out string? reason)
    {
        Rebuild();
        Button? button = null;
        GameObject? named = null;
        // The search only reads the canvases; nothing can come or go until the press below.
        for (int i = 0; i < _canvases.Count; i++)
            if (FindNamed(_canvases[i].transform, objectName, ref named, ref button)) break;
        if (named is null)
        {
            reason = Refusal(Refused.NotOnCanvas, objectName);
            return false;
        }
        if (button is null)
        {
            reason = Refusal(Refused.NoButton, objectName);
            return false;
        }
        reason = WhyNotClickable(button, objectName);
        if (reason is not null) return false;
        button.Press();
        return true;
    }

    /// <summary>Whether a click could reach <paramref name="button"/> now: shown, interactable and not covered.</summary>
    public bool CanClick(Button button)
    {
        Rebuild();
        return WhyNotClickable(button, button.gameObject.name) is null;
    }

    string? WhyNotClickable(Button button, string name)
    {
        if (!button.gameObject.activeInHierarchy) return Refusal(Refused.Inactive, name);
        if (!button.enabled) return Refusal(Refused.Disabled, name);
        if (!button.IsInteractable()) return Refusal(Refused.NotInteractable, name);
        RectTransform rt = button.rectTransform;
        if (!ShownNow(rt) || rt.screenRect.width <= 0.5f || rt.screenRect.height <= 0.5f)
            return Refusal(Refused.OffScreen, name);
        if (rt.ShownAlpha < 0.01f) return Refusal(Refused.Invisible, name);
        Vector2 centre = rt.screenRect.center;
        if (rt.HasShownClip) centre = rt.screenRect.Intersect(rt.ShownClip).center;
        Graphic? hit = HitTest(centre);
        GameObject? hitGo = hit?.gameObject;
        if (hitGo is null || !ReferenceEquals(HandlerUp<IPointerClickHandler>(hitGo), button))
            return hitGo is null ? Refusal(Refused.NoHit, name) : Refusal(Refused.Covered, name, hitGo.name);
        return null;
    }

    /// <summary>The element was on screen in the last layout of its canvas, and that canvas is shown now.</summary>
    bool ShownNow(RectTransform rt)
        => rt.LaidOutIn is { } laid && laid.InOrderAt == _stamp && rt.ShownStamp == laid.WalkedAt;

    enum Refused { NotOnCanvas, NoButton, Inactive, Disabled, NotInteractable, OffScreen, Invisible, NoHit, Covered }

    /// <summary>
    /// Why a press was refused, in words, made once per button and reason: a script or the built-in player retries a
    /// press every frame until the button shows, and the words are the same every time.
    /// </summary>
    string Refusal(Refused why, string name, string? other = null)
    {
        if (_refusals.TryGetValue((why, name, other), out string? text)) return text;
        text = why switch
        {
            Refused.NotOnCanvas => $"No object named '{name}' is on a canvas",
            Refused.NoButton => $"'{name}' has no button",
            Refused.Inactive => $"Button '{name}' is not shown: it or a parent is inactive",
            Refused.Disabled => $"Button '{name}' is disabled",
            Refused.NotInteractable => $"Button '{name}' is not interactable",
            Refused.OffScreen => $"Button '{name}' is not on screen (scaled to 0, outside its view, or its canvas is hidden)",
            Refused.Invisible => $"Button '{name}' is invisible (alpha 0)",
            Refused.NoHit => $"Button '{name}' does not catch the pointer (no hittable graphic, or its group lets presses through)",
            _ => $"Button '{name}' is covered by '{other}'",
        };
        // Bounded: names come from scripts, and a long session must not grow this without end.
        if (_refusals.Count < 512) _refusals[(why, name, other)] = text;
        return text;
    }

    readonly Dictionary<(Refused, string, string?), string> _refusals = new();

    static bool FindNamed(Transform t, string name, ref GameObject? named, ref Button? button)
    {
        if (PathEndsWith(t, name))
        {
            Button? b = t.gameObject.GetComponent<Button>();
            // Prefer an active object with a button over an inactive namesake.
            if (named is null || (b is not null && button is null) || (t.gameObject.activeInHierarchy && !named.activeInHierarchy))
            {
                named = t.gameObject;
                button = b;
                if (b is not null && t.gameObject.activeInHierarchy) return true;
            }
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindNamed(children[i], name, ref named, ref button)) return true;
        return false;
    }

    /// <summary>
    /// The object's name is the path's last part, its parent's the one before, and so on ("Panel/Close"). Read part by
    /// part from the end without cutting the path up: every object on every canvas is asked at each press.
    /// </summary>
    static bool PathEndsWith(Transform t, string path)
    {
        Transform? cur = t;
        int end = path.Length;
        while (true)
        {
            int slash = end == 0 ? -1 : path.LastIndexOf('/', end - 1);
            int start = slash + 1, length = end - start;
            if (cur?.name is not { } name || name.Length != length || string.CompareOrdinal(name, 0, path, start, length) != 0) return false;
            if (slash < 0) return true;
            cur = cur.parent;
            end = slash;
        }
    }
}
