using Hotel.Tests.core;

namespace Hotel.Tests.economy;

/// <summary>The bonus briefcase: it drops in every two minutes, pays 10 a bundle when claimed, vanishes when declined.</summary>
public class MoneyBriefcaseTests
{
    static (GameFixture F, MoneyBriefcase Case) Dropped()
    {
        var f = new GameFixture(4);
        f.Game._MoneyBriefcase = MoneyBriefcaseTemplate.Briefcase;
        UIManager ui = UIManager.Instance!;
        ui.canvas = ui.transform;
        ui._Money = GameObject.Create("MoneySymbol", ui.transform, new Vector3(640, 690, 0)).transform;
        f.Host.Step();
        f.Game.StartGame();
        f.Host.StepSeconds(GameController.BriefcaseInterval + 0.5f);
        MoneyBriefcase briefcase = Assert.Single(EngineObject.FindObjectsOfType<MoneyBriefcase>());
        f.Host.StepSeconds(1.5f);   // risen, open, spinning
        return (f, briefcase);
    }

    [Fact]
    public void A_briefcase_drops_in_after_two_minutes_rises_opens_and_spins_at_a_briefcase_spot()
    {
        (GameFixture f, MoneyBriefcase briefcase) = Dropped();
        using (f)
        {
            Vector3 p = briefcase.transform.position;
            Assert.Contains(CustomerManager.Instance!._AllLevels[0].MoneyBriefcasePoint, s => Vector3.Distance(s.position, p) < 0.01f);
            Assert.Equal(Vector3.One, briefcase.transform.localScale);
            Assert.Equal(-90f, Mathf.DeltaAngle(0f, briefcase._BriefcaseDoor!.transform.localEulerAngles.X), 1);
            Transform model = briefcase._Spinner!;
            float yaw = model.eulerAngles.Y, rootYaw = briefcase.transform.eulerAngles.Y;
            f.Host.StepSeconds(0.25f);
            Assert.InRange(Mathf.DeltaAngle(yaw, model.eulerAngles.Y), 80f, 100f);   // a turn a second
            Assert.Equal(rootYaw, briefcase.transform.eulerAngles.Y);   // the volume on the root holds still
            Assert.Equal("waiting", StateDump.Flatten(StateDump.Capture(f.Host.World))["briefcases[0].state"]!.GetValue<string>());
        }
    }

    [Fact]
    public void A_claim_pays_ten_a_bundle_a_tenth_of_a_second_apart_once_only_then_the_case_closes_sinks_and_is_removed()
    {
        (GameFixture f, MoneyBriefcase briefcase) = Dropped();
        using (f)
        {
            int bundles = briefcase._BriefcaseMoney.Length;
            var steps = new List<(double Time, int Money)>();
            int last = f.Money;
            steps.Add((f.Host.World.Clock.Time, last));
            briefcase.ClaimMoney();
            briefcase.ClaimMoney();   // a second reward while paying
            for (int frame = 0; frame < 100; frame++)
            {
                if (f.Money != last) steps.Add((f.Host.World.Clock.Time, last = f.Money));
                f.Host.Step();
            }
            Assert.Equal(bundles * MoneyBriefcase.BundleValue, f.Money);
            Assert.Equal(Enumerable.Range(0, bundles + 1).Select(i => i * MoneyBriefcase.BundleValue), steps.Select(s => s.Money));
            Assert.Equal(steps[0].Time, steps[1].Time);   // the first bundle at the reward itself
            for (int i = 2; i < steps.Count; i++) Assert.Equal(0.1, steps[i].Time - steps[i - 1].Time, 2);
            Assert.All(briefcase._BriefcaseMoney, b => Assert.False(b.gameObject.activeSelf));
            Assert.Equal(bundles, PoolManager.Instance!.moneyImage.Length);   // an icon of its own for each bundle

            // Shrunk away, the empty case leaves play instead of staying there unseen for the rest of the game:
            // destroyed, or waiting out of the scene's play for the next briefcase (put back as built, so its last
            // look in play is watched frame by frame).
            BriefcasePool pool = f.Host.World.GetSystem<BriefcasePool>();
            bool shut = false;
            float lastScale = float.NaN;
            for (int frame = 0; frame < 200 && !(briefcase.IsDestroyed || pool.Holds(briefcase)); frame++)
            {
                if (briefcase.State == MoneyBriefcase.Phase.Empty) shut |= !briefcase._collider!.enabled;
                lastScale = briefcase.transform.localScale.X;
                f.Host.Step();
            }
            Assert.True(briefcase.IsDestroyed || pool.Holds(briefcase), "the empty case stayed in play");
            Assert.True(shut, "the empty case could still be walked into");
            Assert.InRange(MathF.Abs(lastScale), 0f, 0.1f);   // the ease overshoots a little past nothing
            Assert.Empty(EngineObject.FindObjectsOfType<MoneyBriefcase>());
            briefcase.ClaimMoney();
            f.Host.StepSeconds(1f);
            Assert.Equal(bundles * MoneyBriefcase.BundleValue, f.Money);
        }
    }

    [Fact]
    public void Closing_the_game_during_a_payout_pays_the_bundles_still_inside_once()
    {
        (GameFixture f, MoneyBriefcase briefcase) = Dropped();
        using (f)
        {
            int bundles = briefcase._BriefcaseMoney.Length;
            briefcase.ClaimMoney();
            f.Host.StepSeconds(0.15f);
            Assert.InRange(f.Money, 1, (bundles - 1) * MoneyBriefcase.BundleValue);

            f.Host.World.App.NotifyQuitting();
            Assert.Equal(bundles * MoneyBriefcase.BundleValue, f.Money);
            f.Host.StepSeconds(2f);   // the payout's own frames after the close pay nothing more
            Assert.Equal(bundles * MoneyBriefcase.BundleValue, f.Money);
        }
    }

    [Fact]
    public void Declining_removes_the_briefcase_at_once_and_pays_nothing()
    {
        (GameFixture f, MoneyBriefcase briefcase) = Dropped();
        using (f)
        {
            briefcase.LoseBriefcaseMoney();
            f.Host.Step();
            Assert.Empty(EngineObject.FindObjectsOfType<MoneyBriefcase>());
            Assert.Equal(0, f.Money);
            Assert.Equal(0, StateDump.Flatten(StateDump.Capture(f.Host.World))["briefcases"]!.GetValue<int>());
        }
    }
}

/// <summary>The briefcase in the shipped hotel, claimed and declined through its panel as a player does.</summary>
public class MoneyBriefcaseScenarioTests
{
    static void Play(Hotel.Tests.staff.HelperScene s, string script)
    {
        ScenarioResult r = ScenarioRunner.Run(Scenario.Parse(script, "briefcase.txt"), new HeadlessScenarioHost(s.Host));
        Assert.True(r.Passed, r.Failure);
    }

    [Fact]
    public void Walking_into_a_briefcase_and_watching_the_ad_to_its_end_pays_its_bundles()
    {
        using var s = new Hotel.Tests.staff.HelperScene(rooms: 1);
        Play(s, """
            until briefcases.length == 1 timeout 125
            until briefcases[0].state == waiting timeout 2
            walkto MoneyBriefcase timeout 30
            until panels.briefcase == true timeout 2
            expect panels.briefcaseNoThanks == false
            press BriefcaseClaimButton
            until ads.showing == rewarded timeout 5
            until ads.showingSecondsLeft <= 0 timeout 10
            wait 0.1
            press SampleAdCloseButton
            until briefcases[0].state == empty timeout 3
            expect money == 60
            expect briefcases[0].bundles == 0
            until panels.briefcase == false timeout 2
            """);
    }

    [Fact]
    public void No_thanks_shows_two_seconds_after_the_panel_grew_and_takes_the_briefcase_away_unpaid()
    {
        using var s = new Hotel.Tests.staff.HelperScene(rooms: 1);
        Play(s, """
            until briefcases.length == 1 timeout 125
            walkto MoneyBriefcase timeout 30
            until panels.briefcase == true timeout 2
            wait 2.3
            expect panels.briefcaseNoThanks == false
            until panels.briefcaseNoThanks == true timeout 1
            press BriefcaseNothanksButton
            wait 0.1
            expect briefcases.length == 0
            expect money == 0
            until panels.briefcase == false timeout 2
            """);
    }
}

/// <summary>
/// A player who keeps clicking a briefcase panel button while the panel shrinks away: the first press decides, the
/// later ones must neither hold the panel open nor act a second time.
/// </summary>
public class MoneyBriefcaseRepeatedPressTests
{
    static void Play(Hotel.Tests.staff.HelperScene s, string script)
    {
        ScenarioResult r = ScenarioRunner.Run(Scenario.Parse(script, "briefcase.txt"), new HeadlessScenarioHost(s.Host));
        Assert.True(r.Passed, r.Failure);
    }

    /// <summary>Presses <paramref name="button"/> every 0.1 s for 1.5 s, as long as it can be pressed; returns how often it was.</summary>
    static int KeepPressing(Hotel.Tests.staff.HelperScene s, string button, Action? eachFrame = null)
    {
        UiSystem ui = s.Host.World.GetSystem<UiSystem>();
        int pressed = 0;
        for (int frame = 0; frame < 75; frame++)
        {
            if (frame % 5 == 0 && ui.TryClickButton(button, out _)) pressed++;
            s.Host.Step();
            eachFrame?.Invoke();
        }
        return pressed;
    }

    [Fact]
    public void Pressing_no_thanks_again_while_the_panel_closes_lets_it_close_and_removes_the_briefcase_once()
    {
        using var s = new Hotel.Tests.staff.HelperScene(rooms: 1);
        Play(s, """
            until briefcases.length == 1 timeout 125
            walkto MoneyBriefcase timeout 30
            until panels.briefcase == true timeout 2
            until panels.briefcaseNoThanks == true timeout 3
            """);
        int pressed = KeepPressing(s, "BriefcaseNothanksButton");

        Assert.True(pressed >= 2, $"only {pressed} press(es) reached the button; the repeat was never tried");
        Assert.False(s.Dump("panels.briefcase")!.GetValue<bool>());
        Assert.Equal(Vector3.Zero, UIManager.Instance!._MoneyBriefcasePanel!.transform.localScale);
        Assert.Equal(0, s.Dump("briefcases")!.GetValue<int>());
        Assert.Equal(0, s.Dump("money")!.GetValue<int>());
    }

    [Fact]
    public void Pressing_claim_again_while_the_panel_closes_after_the_payout_shows_no_second_ad_and_pays_once()
    {
        using var s = new Hotel.Tests.staff.HelperScene(rooms: 1);
        Play(s, """
            until briefcases.length == 1 timeout 125
            until briefcases[0].state == waiting timeout 2
            walkto MoneyBriefcase timeout 30
            until panels.briefcase == true timeout 2
            press BriefcaseClaimButton
            until ads.showing == rewarded timeout 5
            until ads.showingSecondsLeft <= 0 timeout 10
            wait 0.1
            press SampleAdCloseButton
            until money == 60 timeout 3
            """);
        // The last bundle is paid and the panel has begun to close: the player presses CLAIM again and again.
        var adsShown = new List<string>();
        var alerts = new HashSet<string>();
        int pressed = KeepPressing(s, "BriefcaseClaimButton", () =>
        {
            adsShown.Add(s.Dump("ads.showing")!.GetValue<string>());
            alerts.UnionWith(AlertManager.Alerts.Where(a => a.gameObject.activeSelf).Select(a => a.Text));
        });

        Assert.True(pressed >= 2, $"only {pressed} press(es) reached the button; the repeat was never tried");
        Assert.All(adsShown, a => Assert.Equal("none", a));
        Assert.Empty(alerts);   // not even an "Ad Not Available" for an ad nobody needs
        Assert.False(s.Dump("panels.briefcase")!.GetValue<bool>());
        Assert.Equal(60, s.Dump("money")!.GetValue<int>());
        Assert.Equal("empty", s.Dump("briefcases[0].state")!.GetValue<string>());
    }
}
