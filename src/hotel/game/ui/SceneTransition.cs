/// <summary>
/// The scene-change curtain: a full-screen card that fades in when its animator's "Start" trigger fires (a scene is
/// about to load) and out again when the new scene shows it.
/// </summary>
public class SceneTransition : Behaviour
{
    static readonly int StartTrigger = Animator.StringToHash("Start");

    public CanvasGroup _group = null!;
    public Animator _animator = null!;
    float _target;

    /// <summary>Builds the curtain on its own top-most canvas; inactive until the level manager shows it.</summary>
    public static Animator Create()
    {
        Canvas canvas = UiFactory.CreateCanvas("SceneTransition", sortingOrder: 100);
        Image card = UiFactory.CreateImage("Curtain", canvas.transform, new Vector2(100, 100), null, PanelLook.Cream);
        card.rectTransform.Stretch();
        card.raycastTarget = false; // a curtain clearing away must not swallow the first press
        Image logo = UiFactory.CreateImage("Logo", card.transform, new Vector2(160, 160), SpriteLibrary.Shared.Get(SpriteLibrary.Briefcase));
        // Nor its logo: for the curtain's second after a scene shows it took every press in the middle of the screen.
        logo.raycastTarget = false;
        SceneTransition t = canvas.gameObject.AddComponent<SceneTransition>();
        t._group = canvas.gameObject.AddComponent<CanvasGroup>();
        t._animator = canvas.gameObject.AddComponent<Animator>();
        canvas.gameObject.SetActive(false);
        return t._animator;
    }

    protected override void OnEnable()
    {
        // Shown by a new scene: start covered and clear away; shown for a load: the trigger fades it in.
        _group.alpha = 1f;
        _target = 0f;
    }

    protected override void Update()
    {
        if (_animator.ConsumeTrigger(StartTrigger)) { _group.alpha = 0f; _target = 1f; }
        _group.alpha = Mathf.MoveTowards(_group.alpha, _target, Time.unscaledDeltaTime * 2.5f);
    }
}
