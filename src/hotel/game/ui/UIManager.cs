/// <summary>
/// The heads-up display: the money counter and the four panels other parts open and close — the helper offer, the
/// new hotel, the stack increase (with its burger flying into the picture) and the money briefcase. The panels know
/// nothing of hiring, paying or ads: their buttons get the caller's action at every opening.
/// </summary>
public class UIManager : Singleton<UIManager>
{
    public Transform? _Money;
    public Transform? canvas;
    public Text _MoneyScore = null!;
    public Button? _HelperPanelCloseButton;
    public Button? _HelperBuyButton;
    public Button? _NewHotelPanelCloseButton;
    public Button _NewHotelOpenButton = null!;
    public Button? _StackIncreasePanelCloseButton;
    public GameObject? _HelperPanel;
    public GameObject _NewHotelPanel = null!;
    public GameObject? _StackIncreasePanel;
    public GameObject? _BurgerAnimationPoint;
    public Image[] _BurgerStack = Array.Empty<Image>();
    public int _ImageIndex;
    public Image? _BurgerImage;
    public GameObject? _MoneyBriefcasePanel;
    public Button? _BriefcaseClaimButton;
    public Button? _BriefcaseNothanksButton;
    public Vector3 _burgerStartingPoint;
    public bool _trigger;

    protected override void Start()
    {
        MoneyBalance.Refresh();
    }

    // ----- helper -----

    /// <summary>Shows the helper offer; its hire button runs <paramref name="action"/> (and only that).</summary>
    public void OpenHelperPanel(Action action)
    {
        _HelperPanel?.Show();
        if (_HelperBuyButton is null) return;
        _HelperBuyButton.onClick.RemoveAllListeners();
        _HelperBuyButton.onClick.AddListener(action);
        _HelperBuyButton.gameObject.SetActive(true);
    }

    public void CloseHelperPanel() => _HelperPanel?.Hide();

    // ----- new hotel -----

    /// <summary>Shows the new-hotel panel with its price on the open button, which runs <paramref name="action"/>.</summary>
    public void OpenNewHotelPanel(Action action)
    {
        _NewHotelPanel.Show();
        Text? price = _NewHotelOpenButton.GetComponentInChildren<Text>(true);
        if (price is not null) price.text = (GameController.Instance?._NewHotelPrice ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _NewHotelOpenButton.onClick.RemoveAllListeners();
        _NewHotelOpenButton.onClick.AddListener(action);
    }

    public void CloseNewHotelOpenPanel() => _NewHotelPanel.Hide();

    // ----- stack increase -----

    /// <summary>Shows step <paramref name="i"/> of the stack picture and flies a burger into it every 1.5 s until closed.</summary>
    public void OpenStackIncreasePanel(int i)
    {
        if (_StackIncreasePanel is null || _BurgerImage is null || _BurgerStack.Length == 0) return;
        i = Math.Clamp(i, 0, _BurgerStack.Length - 1);
        _trigger = true;
        _BurgerImage.enabled = true;
        _StackIncreasePanel.Show();
        _BurgerStack[i].gameObject.SetActive(true);
        _burgerStartingPoint = _BurgerImage.transform.position;
        StartCoroutine(PlayBurgerAnimation(i));
        AudioManager.Instance?.Play(SoundConstants.Clip_Stack_pop_up);
    }

    /// <summary>One flight of the burger: a pause, the curve into the picture, a little hop, then the next flight.</summary>
    public IEnumerator PlayBurgerAnimation(int i)
    {
        if (!_trigger || _BurgerImage is null) yield break;
        _trigger = false;
        _ImageIndex = i;
        yield return Extentions.WaitFor(0.5f);

        Image step = _BurgerStack[i];
        Transform burger = _BurgerImage.transform;
        Transform target = step.transform.GetChild(0);
        RectTransform targetRect = target.GetComponent<RectTransform>()!;
        burger.SetParent(step.transform, worldPositionStays: true);
        RectTransform burgerRect = _BurgerImage.rectTransform;
        burgerRect.anchorMin = targetRect.anchorMin;
        burgerRect.anchorMax = targetRect.anchorMax;
        burgerRect.pivot = targetRect.pivot;
        burger.position = _burgerStartingPoint;

        Vector3 landing = target.position;
        Vector3 via = _BurgerAnimationPoint is not null ? _BurgerAnimationPoint.transform.position : Vector3.Lerp(_burgerStartingPoint, landing, 0.5f);
        var path = new[] { _burgerStartingPoint, via, landing + Vector3.UnitY, landing };
        int id = _BurgerImage.gameObject.GetInstanceID();
        burger.TweenPath(path, 0.8f, PathCurve.CatmullRom, PathMode.TopDown2D, 10).WithEase(Ease.Linear).WithId(id).OnComplete(() =>
        {
            burger.position = target.position;
            burger.TweenJump(target.position + new Vector3(0, 30, 0), 1.5f, 2, 0.2f).WithEase(Ease.Linear).WithId(id).OnComplete(() =>
            {
                burger.position = target.position;
                _trigger = true;
                StartCoroutine(PlayBurgerAnimation(i));
            });
        });
    }

    public void CloseStackIncreasePanel()
    {
        if (_BurgerImage is not null)
        {
            Tweens.KillById(_BurgerImage.gameObject.GetInstanceID());
            StopAllCoroutines();
            _BurgerImage.transform.position = _burgerStartingPoint;
        }
        _StackIncreasePanel?.Hide();
        if (_ImageIndex >= 0 && _ImageIndex < _BurgerStack.Length) _BurgerStack[_ImageIndex].gameObject.SetActive(false);
    }

    // ----- money briefcase -----

    /// <summary>
    /// Grows the briefcase panel in, opens the briefcase picture's lid and binds the two buttons; the no-thanks button
    /// only shows up 2 s after the panel has grown, so the claim is what the player sees first.
    /// </summary>
    public void OpenMoneyBriefcasePanel(Action claim, Action nothanks)
    {
        if (_MoneyBriefcasePanel is null) return;
        GameObject panel = _MoneyBriefcasePanel;
        panel.Show();
        panel.GetComponentInChildren<UIBriefcase>(true)?.CancelClose();
        Tweens.KillById(panel.GetInstanceID());
        panel.transform.localScale = Vector3.Zero;
        panel.transform.TweenScale(Vector3.One, 0.5f).WithEase(Ease.OutBack).WithId(panel.GetInstanceID())
            .OnComplete(() => StartCoroutine(ShowNoThanksButton()));
        DelayedAction.Run(0.25f, () => panel.GetComponentInChildren<UIBriefcase>(true)?.OpenBriefcase(), owner: this);
        _briefcasePanelClosing = false;
        if (_BriefcaseClaimButton is not null)
        {
            _BriefcaseClaimButton.onClick.RemoveAllListeners();
            _BriefcaseClaimButton.onClick.AddListener(() => { if (!_briefcasePanelClosing) claim(); });
        }
        if (_BriefcaseNothanksButton is not null)
        {
            _BriefcaseNothanksButton.onClick.RemoveAllListeners();
            _BriefcaseNothanksButton.onClick.AddListener(() => { if (!_briefcasePanelClosing) nothanks(); });
        }
    }

    // From the first close until the panel opens again. The buttons stay pressable while the panel shrinks away, and
    // a press then would restart the closing (a player clicking on kept the panel up) or act on a briefcase already
    // declined or paid out.
    bool _briefcasePanelClosing = true;

    public IEnumerator ShowNoThanksButton()
    {
        yield return Extentions.WaitFor(2f);
        if (_BriefcaseNothanksButton is null) yield break;
        Transform button = _BriefcaseNothanksButton.transform;
        button.gameObject.SetActive(true);
        button.localScale = Vector3.Zero;
        button.TweenScale(Vector3.One, 0.5f).WithEase(Ease.OutBack).WithId(button.gameObject.GetInstanceID());
    }

    public void CloseBriefcasePanel()
    {
        if (_briefcasePanelClosing) return;
        _briefcasePanelClosing = true;
        if (_MoneyBriefcasePanel is not null)
            EngineObject.FindObjectOfType<UIBriefcase>()?.CloseBriefcase(_MoneyBriefcasePanel);
        StopAllCoroutines();
    }

    /// <summary>Whether the briefcase panel is on screen: active and not shrunk away.</summary>
    public bool IsBriefcasePanelOpen => _MoneyBriefcasePanel is { activeInHierarchy: true } p && p.transform.localScale.X > 0.01f;
}
