using Platform.Tweening;

namespace Hotel.Tests.ui;

/// <summary>The HUD as the game builds it, in a bare scene, stepped at 0.02 s a frame.</summary>
public sealed class HudScene : IDisposable
{
    public HeadlessHost Host { get; } = new(frameTime: 0.02f);

    public HudScene()
    {
        Host.World.Scenes.Register("Hud", _ => HudBuilder.Build());
        Host.LoadScene("Hud");
        Host.Step();
    }

    public UIManager Ui => UIManager.Instance!;

    /// <summary>Clicks a button as a player would; false when the player could not (hidden, shrunk, covered).</summary>
    public bool TryClick(string name)
    {
        try
        {
            Host.World.GetSystem<UiSystem>().ClickButton(name);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public void Dispose() => Host.Dispose();
}

public class HudPanelTests
{
    [Fact]
    public void The_briefcase_panel_offers_the_claim_at_once_and_no_thanks_only_after_it_has_grown_and_waited()
    {
        using var hud = new HudScene();
        var pressed = new List<string>();
        hud.Ui.OpenMoneyBriefcasePanel(() => pressed.Add("old claim"), () => pressed.Add("old no"));
        hud.Ui.OpenMoneyBriefcasePanel(() => pressed.Add("claim"), () => pressed.Add("no"));
        hud.Host.StepSeconds(0.6f);
        Assert.True(hud.TryClick("BriefcaseClaimButton"));
        Assert.Equal(new[] { "claim" }, pressed);

        hud.Host.StepSeconds(2.4f - 0.6f);
        Assert.False(hud.TryClick("BriefcaseNothanksButton"));
        hud.Host.StepSeconds(0.7f);
        Assert.True(hud.TryClick("BriefcaseNothanksButton"));
        Assert.Equal(new[] { "claim", "no" }, pressed);

        // Closing shuts the picture's lid, then shrinks the panel away (it stays active at scale 0).
        hud.Ui.CloseBriefcasePanel();
        hud.Host.StepSeconds(0.8f);
        Assert.False(hud.Ui.IsBriefcasePanelOpen);
        Assert.True(hud.Ui._MoneyBriefcasePanel!.activeSelf);
        Assert.False(hud.TryClick("BriefcaseClaimButton"));
    }

    [Fact]
    public void A_briefcase_panel_closed_early_never_reveals_its_no_thanks_button()
    {
        using var hud = new HudScene();
        hud.Ui.OpenMoneyBriefcasePanel(() => { }, () => { });
        hud.Host.StepSeconds(1.5f);
        hud.Ui.CloseBriefcasePanel();
        hud.Host.StepSeconds(3f);
        Assert.False(hud.Ui._BriefcaseNothanksButton!.gameObject.activeSelf);
    }

    [Fact]
    public void The_stack_increase_panel_flies_a_burger_into_its_step_every_one_and_a_half_seconds_until_closed()
    {
        using var hud = new HudScene();
        UIManager ui = hud.Ui;
        ui.OpenStackIncreasePanel(2);
        Assert.True(ui._BurgerStack[2].gameObject.activeSelf);
        Vector3 start = ui._burgerStartingPoint;
        Vector3 target = ui._BurgerStack[2].transform.GetChild(0).position;

        // Note the moments the burger starts to fly (it rests between flights).
        var departures = new List<double>();
        bool flying = false;
        int id = ui._BurgerImage!.gameObject.GetInstanceID();
        while (hud.Host.World.Clock.Time < 4.7)
        {
            hud.Host.Step();
            bool now = Tweens.IsTweening(id);
            if (!flying && now) departures.Add(hud.Host.World.Clock.Time);
            flying = now;
        }
        Assert.Equal(3, departures.Count);
        for (int k = 0; k < 3; k++) Assert.InRange(departures[k], 0.5 + 1.5 * k - 0.05, 0.5 + 1.5 * k + 0.05); // within a couple of frames

        // Between flights the burger rests on the step's marker.
        // now 4.7 s: the third flight ended at 4.5 s, the fourth starts at 5 s
        Assert.True(Vector3.Distance(ui._BurgerImage!.transform.position, target) < 0.5f);

        ui.CloseStackIncreasePanel();
        Assert.False(ui._StackIncreasePanel!.activeSelf);
        Assert.False(ui._BurgerStack[2].gameObject.activeSelf);
        hud.Host.StepSeconds(3f);
        Assert.Equal(start, ui._BurgerImage!.transform.position);
    }

    [Fact]
    public void The_helper_panel_binds_only_the_latest_hire_action_and_its_close_button_hides_it()
    {
        using var hud = new HudScene();
        var hired = new List<string>();
        hud.Ui.OpenHelperPanel(() => hired.Add("first"));
        hud.Ui.OpenHelperPanel(() => hired.Add("second"));
        Assert.True(hud.TryClick("HelperBuyButton"));
        Assert.Equal(new[] { "second" }, hired);
        Assert.True(hud.TryClick("HelperPanelCloseButton"));
        Assert.False(hud.Ui._HelperPanel!.activeSelf);
    }
}
