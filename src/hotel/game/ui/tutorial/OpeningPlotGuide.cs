/// <summary>
/// Shows the way to the first thing to buy in a newly opened hotel. The first hotel has its tutorial; a later hotel
/// opens with the character at its desk and its first plot (the burger machine in the second hotel) out of the
/// picture, so a player with money in hand did not know where to take it. The tutorial's arrow and floor line, in
/// the same look, lead there instead: from the moment money is in hand, until the hotel has its first machine.
/// The arrow waits over the plot as high as over the serve mat, so it never hides the character paying in under it.
/// Only drawn things change: nothing the game, a script's dump or the built-in player reads depends on it (a script
/// can see it with <c>active PlotGuideArrow</c>).
/// </summary>
public class OpeningPlotGuide : Behaviour
{
    public const string ArrowName = "PlotGuideArrow";

    /// <summary>How high over the plot the arrow's tip waits: the same clearance as over the serve mat.</summary>
    public const float OverPlot = TutorialSetup.OverServeMat;

    public GameObject _Arrow = null!;
    public LineRenderer _Line = null!;

    /// <summary>The purchase points of the hotel being played (none in the first), read when the hotel changes.</summary>
    PurchasePoint[] _points = Array.Empty<PurchasePoint>();
    MachineUnlockController[] _machines = Array.Empty<MachineUnlockController>();
    int _hotel = -1;
    PurchasePoint? _shown;
    readonly Vector3[] _linePoints = new Vector3[2];

    /// <summary>Puts the guide beside the character; its arrow and line start hidden.</summary>
    public static OpeningPlotGuide Attach(GameObject character)
    {
        OpeningPlotGuide guide = new GameObject("OpeningPlotGuide").AddComponent<OpeningPlotGuide>();
        guide._Arrow = TutorialLook.BuildArrow(Vector3.Zero, ArrowName);
        guide._Line = TutorialLook.BuildLine(character.transform, "PlotGuideLine");
        return guide;
    }

    protected override void Update()
    {
        if (_hotel != LevelController.LevelIndex) ReadHotel();
        PurchasePoint? target = GraphManager.IsTimerOn && MoneyBalance.Read() > 0 ? FirstToBuy() : null;
        if (target == _shown) { if (target is not null) DrawLine(); return; }
        _shown = target;
        if (target is null) Hide();
        else Show(target);
    }

    void ReadHotel()
    {
        _hotel = LevelController.LevelIndex;
        _shown = null;
        Hide();
        GameObject? root = LevelController.Instance is { } levels && _hotel > 0 && _hotel < levels._allLevels.Length ? levels._allLevels[_hotel] : null;
        _points = root?.GetComponentsInChildren<PurchasePoint>(includeInactive: true) ?? Array.Empty<PurchasePoint>();
        _machines = root?.GetComponentsInChildren<MachineUnlockController>(includeInactive: true) ?? Array.Empty<MachineUnlockController>();
    }

    /// <summary>The first point that can be paid in now, while the hotel has no machine yet; null otherwise.</summary>
    PurchasePoint? FirstToBuy()
    {
        foreach (MachineUnlockController machine in _machines)
            // A machine bought on an earlier visit is restored at price 0 without going through the purchase.
            if (machine.Price <= 0) return null;
        foreach (PurchasePoint point in _points)
            if (point.IsPurchasable) return point;
        return null;
    }

    void Show(PurchasePoint target)
    {
        Transform arrow = _Arrow.transform;
        arrow.position = target.transform.position + Vector3.UnitY * OverPlot;
        _Arrow.SetActive(true);
        TutorialLook.Bob(arrow);
        _Line.enabled = true;
        DrawLine();
    }

    void Hide()
    {
        _Line.enabled = false;
        _Arrow.SetActive(false);
        Tweens.KillByTarget(_Arrow.transform);
    }

    void DrawLine() => TutorialLook.Lead(_Line, _Arrow.transform, _linePoints);
}
