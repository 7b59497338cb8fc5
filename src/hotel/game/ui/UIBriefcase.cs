/// <summary>The briefcase picture inside the briefcase panel: its lid opens when the panel grows in and closes before it shrinks away.</summary>
public class UIBriefcase : Behaviour
{
    /// <summary>The picture's lid, hinged about its local x axis: closed at 0°, open at −90°.</summary>
    public Transform? _BriefcaseDoor;

    protected override void Start() => OpenBriefcase();

    public void OpenBriefcase()
    {
        if (_BriefcaseDoor is null) return;
        int id = _BriefcaseDoor.gameObject.GetInstanceID();
        Tweens.KillById(id, complete: true);
        _BriefcaseDoor.localEulerAngles = Vector3.Zero;
        _BriefcaseDoor.TweenLocalRotate(new Vector3(-90, 0, 0), 0.2f, RotateMode.Beyond360).WithDelay(0.3f).WithEase(Ease.OutBack).WithId(id);
    }

    /// <summary>Closes the lid, then shrinks <paramref name="panel"/> to nothing; the panel stays active at scale 0.</summary>
    public void CloseBriefcase(GameObject panel)
    {
        if (_BriefcaseDoor is null)
        {
            Shrink(panel);
            return;
        }
        int id = _BriefcaseDoor.gameObject.GetInstanceID();
        Tweens.KillById(id, complete: true);
        _BriefcaseDoor.TweenLocalRotate(Vector3.Zero, 0.2f).WithEase(Ease.Linear).WithId(id).OnComplete(() => Shrink(panel));
    }

    /// <summary>
    /// Drops a close still under way without finishing it: the panel is opening again, and the lid's completion would
    /// otherwise shrink the panel the player has just walked back into.
    /// </summary>
    public void CancelClose()
    {
        if (_BriefcaseDoor is null) return;
        Tweens.KillById(_BriefcaseDoor.gameObject.GetInstanceID());
    }

    static void Shrink(GameObject panel)
    {
        Tweens.KillById(panel.GetInstanceID());
        panel.transform.TweenScale(Vector3.Zero, 0.5f).WithEase(Ease.InBack).WithId(panel.GetInstanceID());
    }
}
