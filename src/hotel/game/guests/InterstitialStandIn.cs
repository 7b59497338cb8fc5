/// <summary>
/// Where the serve routine asks for an interstitial advertisement. There is no advertising front in the game yet, so
/// the request is answered with nothing shown; the one call site swaps to the real front when there is one.
/// </summary>
public static class InterstitialStandIn
{
    public static void Show() { }
}
