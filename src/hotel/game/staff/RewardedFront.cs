/// <summary>
/// Where the game asks for a rewarded ad: the action runs only when the ad was watched to the end. Until the
/// advertising front is in the game there is no ad to watch, so the reward is granted at once, as with ads off.
/// </summary>
public static class RewardedFront
{
    public static void Show(Action rewardAction) => rewardAction();
}
