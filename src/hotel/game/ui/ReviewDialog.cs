/// <summary>
/// The store-review prompt of our stand-in review service: a small card asking for a rating, with "Rate" and
/// "Not now". Play goes on behind it; the answer is handed back to the service.
/// </summary>
public class ReviewDialog : Behaviour
{
    public GameObject _panel = null!;
    public Button _rateButton = null!;
    public Button _laterButton = null!;

    Action<ReviewAnswer>? _answer;

    /// <summary>Builds the dialog (hidden) on the HUD canvas and makes it the review service's prompt.</summary>
    public static ReviewDialog Create(Transform canvas)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Color ink = PanelLook.Ink;
        // Below the middle: the camera keeps the character at the centre of the screen and play goes on meanwhile, so
        // a centred card would hide the character; it still clears the banner strip at the bottom.
        Image card = UiFactory.CreateImage("ReviewDialog", canvas, new Vector2(440, 250), sprites.Get(SpriteLibrary.Panel), PanelLook.Cream, new Vector2(0, -170));
        // Play goes on behind the card, so another panel (the carrying step at four rooms) can open under it; the
        // dark rim keeps the two from reading as one broken panel of the same cream colour.
        Outline rim = card.gameObject.AddComponent<Outline>();
        rim.effectColor = ink;
        rim.effectDistance = new Vector2(3f, -3f);
        UiFactory.CreateText("Title", card.transform, new Vector2(400, 50), "Enjoying Cozy Hotel?", 32, TextAnchor.MiddleCenter, ink, new Vector2(0, 80)).bold = true;
        // Painted stars: a text of asterisks read as a placeholder, and a star glyph is missing from some fonts.
        for (int i = 0; i < 5; i++)
            UiFactory.CreateImage("Star", card.transform, new Vector2(44, 44), sprites.Get(SpriteLibrary.Star), null, new Vector2((i - 2) * 52, 25)).raycastTarget = false;
        Button rate = UiFactory.CreateButton("ReviewRateButton", card.transform, new Vector2(170, 64), "RATE", sprites.Get(SpriteLibrary.Panel), PanelLook.Mint, new Vector2(-95, -65));
        Button later = UiFactory.CreateButton("ReviewLaterButton", card.transform, new Vector2(170, 64), "NOT NOW", sprites.Get(SpriteLibrary.Panel), Color.FromHex("#e9e2f2"), new Vector2(95, -65));
        ReviewDialog dialog = card.gameObject.AddComponent<ReviewDialog>();
        dialog._panel = card.gameObject;
        dialog._rateButton = rate;
        dialog._laterButton = later;
        rate.onClick.AddPersistentListener(() => dialog.Answer(ReviewAnswer.Rated));
        later.onClick.AddPersistentListener(() => dialog.Answer(ReviewAnswer.Later));
        World.Current.GetSystem<ReviewService>().Prompt = dialog.Show;
        card.gameObject.SetActive(false);
        return dialog;
    }

    public void Show(Action<ReviewAnswer> answer)
    {
        _answer = answer;
        _panel.SetActive(true);
        _panel.transform.localScale = Vector3.Zero;
        _panel.transform.TweenScale(Vector3.One, 0.3f).WithEase(Ease.OutBack).WithId(_panel.GetInstanceID());
    }

    void Answer(ReviewAnswer answer)
    {
        _panel.SetActive(false);
        Action<ReviewAnswer>? reply = _answer;
        _answer = null;
        reply?.Invoke(answer);
    }
}
