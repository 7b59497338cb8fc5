
/// <summary>
/// The one way to the player's balance. The balance lives only in the preference store; every credit and debit reads
/// it, changes it, writes it back at once and refreshes the HUD counter, so the counter never shows a stale figure and
/// no change waits for a save.
/// </summary>
public static class MoneyBalance
{
    /// <summary>The stored balance.</summary>
    public static int Read() => World.Current.Prefs.GetInt(PreferenceKey.MoneyScore, 0);

    /// <summary>
    /// Adds <paramref name="amount"/> (negative to take) and returns the new balance. A sum past the integer's range
    /// stops at its end rather than wrapping round to a negative balance.
    /// </summary>
    public static int Add(int amount) => Set((int)Math.Clamp((long)Read() + amount, int.MinValue, int.MaxValue));

    /// <summary>Writes <paramref name="balance"/> as the new balance and shows it on the counter.</summary>
    public static int Set(int balance)
    {
        World.Current.Prefs.SetInt(PreferenceKey.MoneyScore, balance);
        ShowOnCounter(balance);
        return balance;
    }

    /// <summary>Puts the stored balance on the HUD counter (plain decimal, no grouping).</summary>
    public static void Refresh() => ShowOnCounter(Read());

    static void ShowOnCounter(int balance)
    {
        if (UIManager.Instance?._MoneyScore is { } label) label.SetNumber(balance);
    }
}
