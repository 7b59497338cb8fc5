/// <summary>
/// The larger carrying allowance that comes with 4, 6, 8 and 10 rooms: the step announced to the player (0 to 3, the
/// similar-item limit going to 2, 3, 4, 5) and the last one announced in this game, which the state dump reports.
/// </summary>
public sealed class StackIncrease : WorldSystem
{
    public StackIncrease(World world) : base(world) { }

    /// <summary>The step last announced, or -1 before the first.</summary>
    public int LastShown { get; private set; } = -1;

    /// <summary>The step a room count announces, or null for counts that bring no larger allowance.</summary>
    public static int? StepFor(int rooms) => rooms switch
    {
        4 => 0,
        6 => 1,
        8 => 2,
        10 => 3,
        _ => null,
    };

    /// <summary>Announces <paramref name="step"/> on the HUD's stack-increase panel.</summary>
    public static void Show(int step)
    {
        World.Current.GetSystem<StackIncrease>().LastShown = step;
        UIManager.Instance?.OpenStackIncreasePanel(step);
    }
}
