/// <summary>
/// Runs the sandbox: starts play so the framework character wakes, wires the controls, and shows the win panel when
/// the game-finish event is raised (by the WIN and LOSE buttons, since the sandbox has no game to win).
/// </summary>
public class SandboxDirector : Behaviour
{
    public SandboxHud.Screen Screen = null!;
    public RagdollRigging? RigSource;

    Ragdoll? Ragdoll => RigSource?.Ragdoll;

    public const float NoticeTime = 1.6f;

    DelayedAction? _noticeOff;

    // Wired on creation, so the controls work from the very first frame. The item manager is made before this
    // director, so its handler has recorded the step when this one shows it.
    protected override void Awake()
    {
        GameController.OnGameFinish += OnFinish;
        Dictionary<string, Button> b = Screen.Buttons;
        b["WinButton"].onClick.AddPersistentListener(() => GameController.RaiseGameFinish(true));
        b["LoseButton"].onClick.AddPersistentListener(() => GameController.RaiseGameFinish(false));
        b["SpendButton"].onClick.AddPersistentListener(Spend);
        b["StyleButton"].onClick.AddPersistentListener(NextStyle);
        b["RagdollButton"].onClick.AddPersistentListener(() => Ragdoll?.ToggleRagdoll(true));
        b["StandButton"].onClick.AddPersistentListener(() => Ragdoll?.ToggleRagdoll(false));
        b["PushButton"].onClick.AddPersistentListener(() => Ragdoll?.Blast());
        // A new scene brings new managers, which listen for the next game end.
        b["ContinueButton"].onClick.AddPersistentListener(() => SceneManager.LoadScene(SandboxScene.Name));
        b["BackButton"].onClick.AddPersistentListener(() => SceneManager.LoadScene(GameScene.Name));
        ShowStyle();
    }

    protected override void Start() => GameController.Instance?.StartGame();

    protected override void OnDestroy() => GameController.OnGameFinish -= OnFinish;

    void OnFinish(bool won)
    {
        Screen.Buttons["WinButton"].gameObject.SetActive(false);
        Screen.Buttons["LoseButton"].gameObject.SetActive(false);
        Screen.WinPanel.SetActive(true);
        Screen.WinTitle.text = won ? "YOU WIN!" : "TRY AGAIN";
        if (won) Screen.Wallet.AddCoinsOnVictory();
        Screen.Items.UnlockItem();
    }

    void Spend() => Notify(Screen.Wallet.UseCoins(30) ? "-30 COINS" : "NOT ENOUGH COINS");

    void NextStyle()
    {
        CoinAnimator coins = Screen.Coins;
        coins._coinSimulationType = (CoinAnimator.CoinSimulationType)(((int)coins._coinSimulationType + 1) % 3);
        ShowStyle();
    }

    void ShowStyle() => Screen.StyleLabel.text = Screen.Coins._coinSimulationType switch
    {
        CoinAnimator.CoinSimulationType.Linear => "QUEUE",
        CoinAnimator.CoinSimulationType.Both => "MIXED",
        _ => "CROWD",
    };

    void Notify(string text)
    {
        Screen.Notice.text = text;
        _noticeOff?.Cancel();
        _noticeOff = DelayedAction.Run(NoticeTime, () => Screen.Notice.text = "", owner: this);
    }
}

/// <summary>Keeps the sandbox camera at a fixed offset and angle from the framework character.</summary>
public class SandboxCamera : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 11f, -8.5f);
    public Vector3 Angles = new(52f, 0f, 0f);

    protected override void LateUpdate()
    {
        if (Target is null) return;
        transform.SetPositionAndRotation(Target.position + Offset, Rotation.Euler(Angles));
    }
}
