using System.Globalization;

/// <summary>
/// Checks the stored balance before anything reads it. A hand-edited or damaged store must neither be trusted blindly
/// nor silently read as 0: a negative balance is read as 0, and a balance kept as text (an older script wrote numbers
/// too big for an int that way) is read as its number, clamped to what an int holds. Each correction is written back
/// and logged as a warning.
/// </summary>
public static class StoredBalance
{
    public static void Check(PreferenceStore prefs, Logger log)
    {
        const string key = PreferenceKey.MoneyScore;
        if (!prefs.HasKey(key)) return;
        const string notText = "\0";
        string text = prefs.GetString(key, notText);
        int balance;
        if (!ReferenceEquals(text, notText) && text != notText)
        {
            balance = decimal.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out decimal d)
                ? (int)Math.Clamp(d, 0m, int.MaxValue)
                : 0;
            log.Warning($"The stored balance \"{key}\" is the text '{Shorten(text)}', not a number the game can hold; it is read as {balance}.");
        }
        else
        {
            balance = prefs.GetInt(key, 0);
            if (balance >= 0) return;
            log.Warning($"The stored balance \"{key}\" is {balance}, below zero; it is read as 0.");
            balance = 0;
        }
        prefs.SetInt(key, balance);
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
