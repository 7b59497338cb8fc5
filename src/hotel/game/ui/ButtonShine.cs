/// <summary>Puts a sweeping band of light on a button (the new hotel's open button), clipped to the button.</summary>
public static class ButtonShine
{
    public const string ShineName = "Shine";

    public static ShinyOnlyEffect AddTo(Button button)
    {
        GameObject go = button.gameObject;
        if (go.GetComponent<RectMask2D>() is null) go.AddComponent<RectMask2D>();
        float width = go.GetComponent<RectTransform>()!.rect.width;
        float height = go.GetComponent<RectTransform>()!.rect.height;
        Image shine = UiFactory.CreateImage(ShineName, go.transform, new Vector2(46, height * 1.8f),
            SpriteLibrary.Shared.Get(SpriteLibrary.White), new Color(1f, 1f, 1f, 0.38f), new Vector2(-width / 2f - 60f, 0));
        shine.raycastTarget = false;
        // Slanted, as light glancing off a glossy button.
        shine.transform.localRotation = Rotation.Euler(0f, 0f, -24f);
        ShinyOnlyEffect effect = go.AddComponent<ShinyOnlyEffect>();
        effect._shinyOnlyEffect = shine.rectTransform;
        return effect;
    }
}
