/// <summary>The dustbin's option panel: two buttons that grow in when offered and shrink away when withdrawn.</summary>
public class DustbinOptionPanelController : Behaviour
{
    public const float ButtonDuration = 0.3f;

    public Image? _RightButton, _LeftButton;

    /// <summary>The pictures inside the buttons.</summary>
    public Image? _RightButtonImage, _LeftButtonImage;

    /// <summary>The full size a button grows to.</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>State 0 offers the right button, 1 the left one: it grows in showing <paramref name="Image"/> and runs <paramref name="action"/>.</summary>
    public void SetButton(int state, Sprite? Image, Action action)
    {
        (Image? button, Image? picture) = state switch
        {
            0 => (_RightButton, _RightButtonImage),
            1 => (_LeftButton, _LeftButtonImage),
            _ => (null, null),
        };
        if (button is null) return;
        ButtonAnimation(button);
        button.gameObject.SetActive(true);
        if (picture is not null) picture.sprite = Image;
        if (button.GetComponent<Button>() is { } clickable)
        {
            clickable.onClick.RemoveAllListeners();
            clickable.onClick.AddListener(action);
        }
    }

    // Buttons shrinking away; asking again while one shrinks must not restart its shrink.
    readonly HashSet<Image> _shrinking = new();

    public void ButtonAnimation(Image button)
    {
        _shrinking.Remove(button);
        // A shrink still running from the last visit would otherwise hide the button it was just asked to show.
        Tweens.KillById(button.gameObject.GetInstanceID());
        button.transform.TweenScale(Scale, ButtonDuration).WithId(button.gameObject.GetInstanceID());
    }

    public void DeleteButton(Image button)
    {
        if (!_shrinking.Add(button)) return;
        GameObject go = button.gameObject;
        Tweens.KillById(go.GetInstanceID());
        button.transform.TweenScale(Vector3.Zero, ButtonDuration).WithId(go.GetInstanceID()).OnComplete(() =>
        {
            _shrinking.Remove(button);
            go.SetActive(false);
        });
    }

    public void OffDustbinOptionPanel()
    {
        if (_RightButton is not null) DeleteButton(_RightButton);
        if (_LeftButton is not null) DeleteButton(_LeftButton);
        gameObject.SetActive(false);
    }
}
