/*
 * Starts the real game with a chosen hotel, money and saved purchases, and checks when the guide's
 * arrow and line are shown and where they point. Game prepares the save folder and preferences,
 * builds the host and runs script lines against it. One test goes through starting states as a
 * table; the other reaches the second hotel by play and compares the guide's positions with the
 * burger machine's plot.
 */
using Hotel.Tests.core;

namespace Hotel.Tests.ui.tutorial;

/// <summary>
/// The way to a new hotel's first plot: the tutorial's arrow and line over the second hotel's burger machine, shown
/// while money is in hand and until the hotel has its first machine, in the real game headless.
/// </summary>
public class OpeningPlotGuideTests
{
    sealed class Game : IDisposable
    {
        readonly string _folder = Path.Combine(Path.GetTempPath(), "plot-guide-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// Saves go into the folder before the host is built on it, and preferences are set before
        /// the scene loads, so the game starts from both. TutorialComplete is written first, so an
        /// entry in prefs with the same key would replace it.
        /// </summary>
        public Game(Action<string, GameContent>? saves, params (string Key, int Value)[] prefs)
        {
            Content = GameContent.Load();
            saves?.Invoke(_folder, Content);
            Host = new HeadlessHost(_folder, seed: 7, frameTime: 1f / 30f, productName: "Cozy Hotel");
            Host.World.Prefs.SetInt(PreferenceKey.TutorialComplete, 1);
            foreach ((string key, int value) in prefs) Host.World.Prefs.SetInt(key, value);
            GameScene.Register(Host.World, Content);
            Host.LoadScene(GameScene.Name);
        }

        public GameContent Content { get; }
        public HeadlessHost Host { get; }

        public void Play(string script)
        {
            ScenarioResult r = ScenarioRunner.Run(Scenario.Parse(script, "guide.txt"), new HeadlessScenarioHost(Host));
            Assert.True(r.Passed, r.Failure);
        }

        public OpeningPlotGuide Guide => EngineObject.FindObjectOfType<OpeningPlotGuide>()!;

        /// <summary>
        /// The host is disposed before its folder is deleted. A delete that fails with an
        /// IOException is ignored and does not fail the test.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }

    const string BurgerPlot = "Hotel_1/Machine0_burger/PurchasePoint";

    /// <summary>
    /// Writes progress for hotel index 1 in which only machine number 0 has price 0, meaning
    /// bought; rooms and other machines keep their prices.
    /// </summary>
    static void BurgerBoughtInTheSecondHotel(string folder, GameContent content)
        => SavedProgress.Write(folder, 1, SavedProgress.Of(content.Hotels[1], r => r.Price, m => m.Number == 0 ? 0 : m.Price));

    /// <summary>
    /// The last row pays with 1000 in hand and expects some left over, so a hidden arrow there is
    /// due to the bought machine and not to an empty purse.
    /// </summary>
    public static TheoryData<string, int, int, bool, string, bool> Starts => new()
    {
        // what, stored hotel, money, burger machine bought there before, play after the start, arrow shown
        { "the second hotel opened with money in hand", 1, 50, false, "", true },
        { "no money yet: the desk comes first", 1, 0, false, "", false },
        { "the first hotel has its tutorial", 0, 50, false, "", false },
        { "the machine was bought on an earlier visit", 1, 50, true, "", false },
        { "the machine bought now, money left", 1, 1000, false, $"walkto {BurgerPlot}\nuntil machines.list[0].bought == true timeout 30\nwait 1\nexpect money > 0", false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_arrow_leads_to_a_new_hotels_first_plot_while_money_is_in_hand_until_it_has_a_machine(
        string what, int hotel, int money, bool bought, string play, bool shown)
    {
        using var g = new Game(bought ? BurgerBoughtInTheSecondHotel : null, (PreferenceKey.LevelIndex, hotel), (PreferenceKey.MoneyScore, money));
        // The arrow must be inactive before StartButton is pressed, even in rows that show it
        // afterwards; the row's own play runs after the start.
        g.Play("wait 0.2\nexpect inactive PlotGuideArrow\npress StartButton\nwait 0.2\n" + play);
        Assert.True(shown == (GameObject.Find(OpeningPlotGuide.ArrowName) is not null), what);
        Assert.Equal(shown, g.Guide._Line.enabled);
    }

    [Fact]
    public void Opened_by_play_the_second_hotel_points_from_the_desk_to_its_burger_machine_out_of_the_picture_and_stops_once_the_money_is_paid_in()
    {
        // Every room and machine of the first hotel is saved at price 0, that is, bought, so play
        // soon offers the new hotel. The 12345 in hand does not carry over: the script expects 5
        // after the move.
        using var g = new Game((folder, content) => SavedProgress.Write(folder, 0, SavedProgress.Of(content.Hotels[0], _ => 0, _ => 0)),
            (PreferenceKey.MoneyScore, 12345));
        g.Play("""
            press StartButton
            until panels.newHotel == true timeout 20
            press NewHotelOpenButton
            wait 1
            expect hotel == 1
            expect money == 5
            expect active PlotGuideArrow
            """);
        Transform plot = GameObject.Find(BurgerPlot)!.transform;
        Vector3 arrow = g.Guide._Arrow.transform.position;
        // Only X and Z are compared, so the arrow may hang at any height above the plot.
        Assert.Equal((plot.position.X, plot.position.Z), (arrow.X, arrow.Z));
        Camera camera = g.Host.World.GetSystem<RenderSystem>().MainCamera!;
        Vector3 onScreen = camera.WorldToScreenPoint(plot.position);
        // The plot counts as out of the picture if either coordinate falls outside 1280 by 720.
        Assert.False(onScreen.X is >= 0 and <= 1280 && onScreen.Y is >= 0 and <= 720, $"the plot is in the picture at {onScreen}: nothing to show the way to");
        Assert.Equal(2, g.Guide._Line.positionCount);
        // The line has two points, and the second one, index 1, is the end at the plot.
        Vector3 end = g.Guide._Line.GetPosition(1);
        Assert.Equal((plot.position.X, plot.position.Z), (end.X, end.Z));

        // The 5 go in at once; the way shows again when money comes, the plot still unbought.
        g.Play($"""
            walkto {BurgerPlot}
            until money == 0 timeout 5
            wait 0.1
            expect inactive PlotGuideArrow
            expect machines.list[0].bought == false
            """);
    }
}
