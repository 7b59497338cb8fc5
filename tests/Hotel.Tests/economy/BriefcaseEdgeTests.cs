using Hotel.Tests.staff;

namespace Hotel.Tests.economy;

/// <summary>
/// A player who stops the moment the briefcase panel opens stands at the very edge of the briefcase's volume. The
/// panel must stay up there (the briefcase turns, its volume must not), and stepping out and straight back in must
/// leave it open.
/// </summary>
public class BriefcaseEdgeTests
{
    /// <summary>Drops a briefcase at the first hotel's briefcase spot <paramref name="spot"/> and lets it rise and open.</summary>
    static MoneyBriefcase DropAt(HelperScene s, int spot)
    {
        Levels level = s.Level;
        level.MoneyBriefcasePoint = new[] { level.MoneyBriefcasePoint[spot] };
        s.Game.ShowMoneyBriefcase();
        s.Host.StepSeconds(1.5f);
        return Assert.Single(EngineObject.FindObjectsOfType<MoneyBriefcase>());
    }

    static void Stick(HelperScene s, Vector3 dir)
    {
        dir = dir.Flat().Normalized();
        s.Host.World.Input.SetAxisOverride(Axis.HORIZONTAL, dir.X);
        s.Host.World.Input.SetAxisOverride(Axis.VERTICAL, dir.Z);
    }

    static void Release(HelperScene s) => s.Host.World.Input.ClearAxisOverrides();

    static bool PanelOpen => UIManager.Instance!.IsBriefcasePanelOpen;

    /// <summary>Steers along the navigation path toward the briefcase and lets go the moment its panel opens, as a player does.</summary>
    static void WalkUntilThePanelOpens(HelperScene s, MoneyBriefcase briefcase)
    {
        var path = new NavPath();
        NavigationWorld nav = s.Host.World.GetSystem<NavigationWorld>();
        for (int frame = 0; frame < 1500 && !PanelOpen; frame++)
        {
            Vector3 from = s.Character.position, to = briefcase.transform.position;
            if (frame % 25 == 0 && (!nav.CalculatePath(from, to, path) || path.corners.Count == 0))
            {
                path.corners.Clear();
                path.corners.Add(to);
            }
            while (path.corners.Count > 1 && VectorMath.FlatDistance(from, path.corners[0]) < 0.3f) path.corners.RemoveAt(0);
            Vector3 aim = path.corners.Count > 1 ? path.corners[0] : to;
            Stick(s, aim - from);
            s.Host.Step();
        }
        Release(s);
        Assert.True(PanelOpen, "the panel never opened while walking into the briefcase");
    }

    [Theory]
    [InlineData(0)]   // beside the desk
    [InlineData(1)]
    [InlineData(2)]   // the corridor, reached along a diagonal
    [InlineData(3)]
    [InlineData(4)]
    public void Standing_still_where_the_panel_opened_keeps_it_open_until_no_thanks_shows(int spot)
    {
        using var s = new HelperScene(rooms: 1);
        MoneyBriefcase briefcase = DropAt(s, spot);
        WalkUntilThePanelOpens(s, briefcase);

        int closedFrames = 0;
        for (int frame = 0; frame < 175; frame++)   // 3.5 s: grown in 0.5 s, no-thanks 2 s later, grown in 0.5 s
        {
            s.Host.Step();
            if (!PanelOpen) closedFrames++;
        }
        Assert.Equal(0, closedFrames);
        Assert.True(s.Dump("panels.briefcaseNoThanks")!.GetValue<bool>());
        float yaw = briefcase._Spinner!.eulerAngles.Y;
        s.Host.StepSeconds(0.25f);
        Assert.InRange(Mathf.DeltaAngle(yaw, briefcase._Spinner.eulerAngles.Y), 80f, 100f);   // the model still turns
    }

    [Fact]
    public void Stepping_out_and_straight_back_in_while_the_lid_closes_leaves_the_panel_open()
    {
        using var s = new HelperScene(rooms: 1);
        MoneyBriefcase briefcase = DropAt(s, 2);
        WalkUntilThePanelOpens(s, briefcase);
        s.Host.StepSeconds(1f);

        // Out until the character no longer overlaps the volume, then the exit goes out at the next step…
        Vector3 away = s.Character.position - briefcase.transform.position;
        Collider body = s.Character.GetComponent<Collider>()!;
        int outFrames = 0;
        while (briefcase._collider!.bounds.Intersects(body.bounds) && outFrames < 50)
        {
            Stick(s, away);
            s.Host.Step();
            outFrames++;
        }
        s.Host.Step();
        // …and back in well inside the lid's 0.2 s closing.
        int inFrames = 0;
        while (!briefcase._collider.bounds.Intersects(body.bounds) && inFrames < 50)
        {
            Stick(s, -away);
            s.Host.Step();
            inFrames++;
        }
        Release(s);
        Assert.InRange((inFrames + 1) * s.Host.FrameTime, 0f, 0.15f);

        s.Host.StepSeconds(2f);   // it grows in again from nothing, as on any entry, and stays
        Assert.True(PanelOpen);
        Assert.Equal(Vector3.One, UIManager.Instance!._MoneyBriefcasePanel!.transform.localScale);
    }
}
