/// <summary>
/// The authored money content: the cash and gold piles guests drop, and the two HUD icons a collected pile sends to
/// the counter. A pile is its model, a pickup trigger (off until the pile lands), a trail (on only while it flies into
/// the character) and its <see cref="Money"/> component pointing at its icon.
/// </summary>
public static class MoneyPileTemplates
{
    /// <summary>Side of the square pickup volume: a little wider than the model, so brushing past a pile collects it.</summary>
    public const float PickupSize = 0.7f;

    /// <summary>Piles are shown larger than life so they read from the camera's height.</summary>
    public const float ModelScale = 1.4f;

    public const float IconSize = 56f;

    public static Template CashIcon { get; } = Icon("CashIcon", SpriteLibrary.Cash);
    public static Template GoldIcon { get; } = Icon("GoldIcon", SpriteLibrary.Coin);

    /// <summary>A cash pile, dropped by ordinary guests; credits 5.</summary>
    public static Template Cash { get; } = Pile("CashPile", CarryModels.MoneyPile, CashIcon, isCash: true, Color.FromHex("#8FE08A"));

    /// <summary>A gold pile, dropped by VIP guests; credits 5 like cash, only its look and icon differ.</summary>
    public static Template Gold { get; } = Pile("GoldPile", CarryModels.GoldPile, GoldIcon, isCash: false, Color.FromHex("#FFD34D"));

    static Template Pile(string name, Func<Transform?, GameObject> model, Template icon, bool isCash, Color trailColor)
        => new(name, root =>
        {
            model(root.transform).transform.localScale = new Vector3(ModelScale);
            BoxCollider pickup = root.AddComponent<BoxCollider>();
            pickup.isTrigger = true;
            pickup.center = new Vector3(0f, 0.3f, 0f);
            pickup.size = new Vector3(PickupSize, 0.6f, PickupSize);
            // Collectable only once its drop has landed; the drop switches it on.
            pickup.enabled = false;
            TrailRenderer trail = root.AddComponent<TrailRenderer>();
            trail.time = 0.25f;
            trail.startWidth = 0.22f;
            trail.startColor = trailColor;
            trail.endColor = trailColor.WithAlpha(0f);
            trail.enabled = false;
            Money money = root.AddComponent<Money>();
            money._MoneyPrefab = icon;
            money._IsMoney = isCash;
            money._collider = pickup;
            money._trail = trail;
        });

    static Template Icon(string name, string sprite)
        => new(name, root =>
        {
            RectTransform rect = root.AddComponent<RectTransform>();
            rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(IconSize));
            Image image = root.AddComponent<Image>();
            image.sprite = SpriteLibrary.Shared.Get(sprite);
            image.raycastTarget = false;
        });
}
