using Hotel.Tests.staff;

namespace Hotel.Tests.service;

/// <summary>A newcomer walking onto a padlocked plot is told what to buy first; a plot that can be bought shows its price.</summary>
public class LockedPlotHintTests
{
    static void Play(HelperScene s, string script)
    {
        ScenarioResult r = ScenarioRunner.Run(Scenario.Parse(script, "plots.txt"), new HeadlessScenarioHost(s.Host));
        Assert.True(r.Passed, r.Failure);
    }

    static string HintOn(string plot) => LockedPlotHint.ShownOn(GameObject.Find(plot)!.GetComponent<PurchasePoint>()!);

    /// <summary>The line is laid out as the drawer lays it out: unbroken, and the pill behind it at least as wide.</summary>
    static void AssertOneLineInsidePill(HelperScene s, string plot)
    {
        LockedPlotHint hint = GameObject.Find(plot)!.GetComponentInChildren<LockedPlotHint>(true)!;
        Text text = hint._HintText!;
        ITextMeasurer measurer = s.Host.World.GetSystem<UiSystem>().TextMeasurer;
        float lineWidth = text.rectTransform.rect.width;
        List<string> lines = TextLayout.Wrap(text.text, text.fontSize, text.bold, lineWidth, measurer);
        Assert.True(lines.Count == 1, $"'{text.text}' breaks into {lines.Count} lines in {lineWidth} units");
        Assert.True(hint._Hint!.GetComponent<RectTransform>()!.rect.width >= lineWidth, "the line runs past its pill");
    }

    [Theory]
    [InlineData("Hotel_0/Room2/PurchasePoint", "Buy the soda machine first")]
    [InlineData("Hotel_0/Room9/PurchasePoint", "Buy the soda machine first")]
    [InlineData("Hotel_0/Room6/PurchasePoint", "Buy the burger machine first")]
    [InlineData("Hotel_0/Machine1_soda/PurchasePoint", "Buy room 6 first")]
    public void Standing_on_a_padlocked_plot_says_what_comes_first_until_the_character_steps_off(string plot, string hint)
    {
        using var s = new HelperScene(rooms: 1);
        MoneyBalance.Set(1000);   // money in hand changes nothing on a plot that cannot be bought yet
        Play(s, $"walkto {plot}\nwait 0.5");
        Assert.Equal(hint, HintOn(plot));
        AssertOneLineInsidePill(s, plot);
        Assert.Equal(1000, MoneyBalance.Read());

        Play(s, "walkto Hotel_0/Points/ReceptionPoint");
        Assert.Equal("", HintOn(plot));
    }

    [Fact]
    public void Once_the_burger_machine_is_bought_room_6_shows_no_hint_and_takes_money_like_any_open_plot()
    {
        using var s = new HelperScene(rooms: 1);
        MoneyBalance.Set(300);
        Play(s, """
            walkto Hotel_0/Machine0_burger/PurchasePoint
            expect machines.list[0].lockHint == ""
            until machines.list[0].priceLeft == 0 timeout 20
            wait 3
            walkto Hotel_0/Room6/PurchasePoint
            wait 2
            """);
        Assert.Equal("", HintOn("Hotel_0/Room6/PurchasePoint"));
        Assert.True(MoneyBalance.Read() < 200, $"room 6 took nothing: balance {MoneyBalance.Read()}");
    }
}
