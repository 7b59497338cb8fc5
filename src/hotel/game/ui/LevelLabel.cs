/// <summary>
/// The HUD's level label shows which hotel is being played ("LEVEL 2" in the second). The stored play counter it
/// used to show is never advanced, so the label follows the current hotel instead; the stored keys keep their meaning.
/// </summary>
public class LevelLabel : Behaviour
{
    Text? _text;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        GameController.OnGameStart += Refresh;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy() => GameController.OnGameStart -= Refresh;

    void Refresh()
    {
        if (_text is not null) _text.text = "LEVEL " + (LevelController.LevelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
