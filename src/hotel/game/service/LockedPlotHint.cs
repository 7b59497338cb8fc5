/// <summary>
/// A padlocked plot tells a player who walks onto it what has to be bought first: a short line over the lock of its
/// sign, shown while the character stands there. The plot's own volume is off until it can be bought, so the hint
/// keeps a volume of its own. What comes first follows the unlock order: the burger machine opens the last room of the
/// hotel's locked list, that room opens the second machine, and the soda machine opens the other rooms.
/// </summary>
public class LockedPlotHint : Behaviour
{
    /// <summary>The plot this hint belongs to.</summary>
    public PurchasePoint? _Point;

    /// <summary>The line over the lock; hidden unless the character stands on the locked plot.</summary>
    public GameObject? _Hint;

    public Text? _HintText;

    /// <summary>The hint shown on the point now, or "" (the state dump reads it).</summary>
    public static string ShownOn(PurchasePoint point)
        => point.GetComponentInChildren<LockedPlotHint>(true) is { _Hint.activeSelf: true, _HintText: { } t } ? t.text : "";

    bool Locked => _Point is { IsBought: false, IsPurchasable: false } p && p.gameObject.activeInHierarchy;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCharacter(other) || !Locked || WhatComesFirst() is not { } first) return;
        if (_HintText is not null)
        {
            _HintText.text = $"Buy {first} first";
            FitPill(_HintText);
        }
        _Hint?.SetActive(true);
    }

    /// <summary>Pill padding on each side of the line, canvas units.</summary>
    const float PillPadding = 20f;

    /// <summary>
    /// The lines differ in length ("Buy room 6 first", "Buy the burger machine first"): a pill of one fixed width broke
    /// the longest onto a second line that ran out of the pill, so the pill is sized to its line as the font measures it.
    /// </summary>
    void FitPill(Text text)
    {
        float width = MathF.Ceiling(text.preferredWidth) + 2f;
        RectTransform line = text.rectTransform;
        line.sizeDelta = new Vector2(width, line.sizeDelta.Y);
        if (_Hint?.GetComponent<RectTransform>() is { } pill) pill.sizeDelta = new Vector2(width + 2f * PillPadding, pill.sizeDelta.Y);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsCharacter(other)) _Hint?.SetActive(false);
    }

    // Should the plot open while the character stands on it, its price takes the place of the hint.
    protected override void OnTriggerStay(Collider other)
    {
        if (_Hint is { activeSelf: true } && !Locked) _Hint.SetActive(false);
    }

    static bool IsCharacter(Collider other) => other.Visitor().GetComponent<Player>() is not null;

    /// <summary>The purchase that opens this plot, as the sign names it; null when nothing in the hotel does.</summary>
    string? WhatComesFirst()
    {
        Levels? level = _Point?.GetComponentInParent<Levels>(includeInactive: true);
        if (level is null) return null;
        switch (_Point)
        {
            case RoomUnlockController room:
                RoomUnlockController[] locked = level._AllLockRooms;
                int at = Array.IndexOf(locked, room);
                if (at < 0) return null;
                return at == locked.Length - 1 ? "the burger machine" : "the soda machine";
            case MachineUnlockController machine when ReferenceEquals(machine, level._Lock2ndMachine):
                return $"room {RoomUnlockController.SecondMachineRoom}";
            default:
                return null;
        }
    }

    /// <summary>
    /// Puts the hint on a purchase point: a volume like the point's own and a dark pill with the line just over the lock
    /// of its sign (below it the character would stand in front of it), in the look of the game's floating alerts.
    /// </summary>
    public static LockedPlotHint Attach(PurchasePoint point, BoxCollider pointVolume, Image lockImage)
    {
        var holder = new GameObject("LockedHint", point.transform);
        BoxCollider volume = holder.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = pointVolume.size;
        volume.center = pointVolume.center;

        Image pill = UiFactory.CreateImage("Hint", lockImage.transform.parent!, new Vector2(440, 64), SpriteLibrary.Shared.Get(SpriteLibrary.Panel),
            new Color(0.16f, 0.12f, 0.22f, 0.85f), new Vector2(0, 80));
        pill.raycastTarget = false;
        Text text = UiFactory.CreateText("HintText", pill.transform, new Vector2(420, 60), "", 32, TextAnchor.MiddleCenter, Color.white);
        text.bold = true;
        pill.gameObject.SetActive(false);

        LockedPlotHint hint = holder.AddComponent<LockedPlotHint>();
        hint._Point = point;
        hint._Hint = pill.gameObject;
        hint._HintText = text;
        return hint;
    }
}
