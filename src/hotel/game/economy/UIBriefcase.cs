/// <summary>The briefcase picture in the briefcase panel: its lid opens as the panel grows and shuts before it shrinks.</summary>
public class UIBriefcase : Behaviour
{
    public GameObject? _BriefcaseDoor;

    protected override void Start() => OpenBriefcase();

    public void OpenBriefcase()
    {
        if (_BriefcaseDoor is null) return;
        Transform lid = _BriefcaseDoor.transform;
        Tweens.KillByTarget(lid, complete: true);
        lid.localRotation = Quaternion.Identity;
        lid.TweenLocalRotate(new Vector3(-90f, 0f, 0f), 0.2f, RotateMode.Beyond360).WithDelay(0.3f).WithEase(Ease.OutBack);
    }

    /// <summary>Shuts the lid, then shrinks <paramref name="_MoneyBriefcasePanel"/> to nothing (left active at scale 0).</summary>
    public void CloseBriefcase(GameObject _MoneyBriefcasePanel)
    {
        void Shrink() => _MoneyBriefcasePanel.transform.TweenScale(Vector3.Zero, 0.5f).WithEase(Ease.InBack);
        if (_BriefcaseDoor is null)
        {
            Shrink();
            return;
        }
        Transform lid = _BriefcaseDoor.transform;
        Tweens.KillByTarget(lid, complete: true);
        lid.TweenLocalRotate(Vector3.Zero, 0.2f).WithEase(Ease.Linear).OnComplete(Shrink);
    }
}
