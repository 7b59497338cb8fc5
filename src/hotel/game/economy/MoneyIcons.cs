/// <summary>
/// The money icons that fly across the HUD into the counter when money is collected: taken from the cash or gold icon
/// pool at the screen point where the money was, then sent to the money symbol beside the counter.
/// </summary>
public static class MoneyIcons
{
    public const float FlightSeconds = 0.7f;

    /// <summary>
    /// An icon from the cash (<paramref name="cash"/>) or gold pool, placed over <paramref name="worldPosition"/> on
    /// the screen; null when there is no pool or template to take it from.
    /// </summary>
    public static GameObject? Take(bool cash, Template? template, Vector3 worldPosition)
    {
        PoolManager? pools = PoolManager.Instance;
        template ??= cash ? MoneyPileTemplates.CashIcon : MoneyPileTemplates.GoldIcon;
        if (pools is null) return null;
        Vector3 at = ScreenPoint(worldPosition);
        return cash
            ? pools.Pool(ref pools.moneyImage, template, at, Quaternion.Identity)
            : pools.Pool(ref pools.goldImage, template, at, Quaternion.Identity);
    }

    /// <summary>Sends the icon from where it stands to the counter's money symbol; at the end it is free in its pool again.</summary>
    public static void FlyToCounter(GameObject icon)
    {
        UIManager? ui = UIManager.Instance;
        if (ui?.canvas is null || ui._Money is null)
        {
            icon.Hide();
            return;
        }
        icon.transform.SetParent(ui.canvas, true);
        icon.transform.localScale = Vector3.One;
        icon.Show();
        int id = icon.GetInstanceID();
        Tweens.KillById(id);
        (icon.GetComponent<IconFlight>() ?? icon.AddComponent<IconFlight>()).Fly(ui._Money.position, FlightSeconds);
    }

    /// <summary>Where a world point shows in the HUD's space (pixels from the bottom-left).</summary>
    static Vector3 ScreenPoint(Vector3 world)
    {
        Camera? camera = Camera.main;
        if (camera is null) return Vector3.Zero;
        Vector3 s = camera.WorldToScreenPoint(world);
        Vector2 ui = World.Current.GetSystem<UiSystem>().ScreenToUi(new Vector2(s.X, s.Y));
        return new Vector3(ui.X, ui.Y, 0f);
    }
}
