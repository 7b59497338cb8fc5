/// <summary>
/// Picking a hotel from the hotel list reloads the scene, and a fresh scene opens on its start screen. A player who
/// was playing has already started, so the reloaded scene goes straight into play in the hotel picked, instead of
/// asking for "CLICK TO PLAY" a second time. A reload asked for before play started keeps its start screen.
/// </summary>
public sealed class PlayAfterReload : Behaviour
{
    sealed class Pending
    {
        public bool Armed;
    }

    /// <summary>The start control this presses in the reloaded scene.</summary>
    public Button? StartButton;

    /// <summary>Called just before the scene reload: whether play was under way decides the reloaded scene's start.</summary>
    public static void Remember() => GameStatics.Of<Pending>().Armed = GraphManager.IsTimerOn;

    // The first frame's update, not its start: every component of the new scene has had its own start by then,
    // exactly as when a player clicks the start control.
    protected override void Update()
    {
        enabled = false;
        Pending pending = GameStatics.Of<Pending>();
        if (!pending.Armed) return;
        pending.Armed = false;
        if (StartButton is { IsDestroyed: false } start && start.gameObject.activeInHierarchy) start.onClick.Invoke();
    }
}
