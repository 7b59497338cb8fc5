using System.Globalization;

/// <summary>What a scenario runs on: the headless host or the window.</summary>
public interface IScenarioHost
{
    World World { get; }

    /// <summary>Seconds of game time one <see cref="Step"/> advances.</summary>
    float FrameTime { get; }

    void Step();

    bool CanScreenshot { get; }

    void Screenshot(string path);
}

/// <summary>The outcome of a scenario: null failure when every step passed.</summary>
public sealed record ScenarioResult(ScenarioStep? FailedStep, string? Failure)
{
    public bool Passed => Failure is null;
}

/// <summary>
/// Runs a scenario's steps against a game, the way a player would: the stick is steered, buttons are clicked by name,
/// and conditions read the game as it is. The same runner serves the command line and the tests.
/// </summary>
public static class ScenarioRunner
{
    /// <summary>Within this distance (on the ground) of its target a walk has arrived.</summary>
    public const float ArriveDistance = 0.8f;

    /// <summary>Writes the scenario's preference values; call before the scene is built.</summary>
    public static void ApplySetup(Scenario scenario, PreferenceStore prefs)
    {
        foreach (ScenarioStep s in scenario.Setup)
        {
            if (s.IntValue is int i) prefs.SetInt(s.Name, i);
            else prefs.SetString(s.Name, s.StringValue ?? "");
        }
    }

    public static ScenarioResult Run(Scenario scenario, IScenarioHost host)
    {
        foreach (ScenarioStep step in scenario.Steps)
        {
            if (step.Kind == StepKind.SetPref) continue;
            string? failure;
            try
            {
                failure = RunStep(step, host);
            }
            catch (ScenarioException e)
            {
                failure = e.Message;
            }
            finally
            {
                host.World.Input.ClearAxisOverrides();
            }
            if (failure is not null) return new ScenarioResult(step, $"{scenario.Source}:{step.Line}: '{ScenarioParser.Shown(step.Text)}' failed: {failure}");
        }
        return new ScenarioResult(null, null);
    }

    static string? RunStep(ScenarioStep step, IScenarioHost host)
    {
        World world = host.World;
        switch (step.Kind)
        {
            case StepKind.Wait:
                StepFor(host, step.Seconds);
                return null;
            case StepKind.Hold:
                world.Input.SetAxisOverride(Axis.HORIZONTAL, step.X);
                world.Input.SetAxisOverride(Axis.VERTICAL, step.Y);
                StepFor(host, step.Seconds);
                return null;
            case StepKind.HoldControl:
                return ScenarioHold.Run(host, step.Name, step.Seconds, s => StepFor(host, s));
            case StepKind.WalkTo:
                return WalkTo(host, step.Name, step.Seconds);
            case StepKind.Press:
            {
                using var _ = world.MakeCurrent();
                return world.GetSystem<UiSystem>().TryClickButton(step.Name, out string? reason) ? null : reason;
            }
            case StepKind.Until:
            {
                int frames = Math.Max(1, (int)MathF.Ceiling(step.Seconds / host.FrameTime));
                string seen = "";
                for (int i = 0; i <= frames; i++)
                {
                    if (step.Condition!.Evaluate(world, out seen)) return null;
                    host.Step();
                }
                return $"still false after {step.Seconds.ToString(CultureInfo.InvariantCulture)} s (value {seen})";
            }
            case StepKind.Expect:
                return step.Condition!.Evaluate(world, out string actual) ? null : $"the value is {actual}";
            case StepKind.Screenshot:
                if (!host.CanScreenshot) return "screenshots need a window (this run is headless)";
                return ScenarioFiles.Write(step.Name, () => host.Screenshot(step.Name));
            case StepKind.Dump:
                return ScenarioFiles.WriteText(step.Name, StateDump.ToJson(StateDump.Capture(world)));
            default:
                return null;
        }
    }

    static void StepFor(IScenarioHost host, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / host.FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++) host.Step();
    }

    /// <summary>Steers the stick along a navigation path to the named object, re-planning twice a second.</summary>
    static string? WalkTo(IScenarioHost host, string name, float timeout)
    {
        World world = host.World;
        Transform? target, walker;
        using (world.MakeCurrent())
        {
            target = GameObject.Find(name)?.transform;
            walker = GameObject.FindWithTag(Tags.PLAYER)?.transform;
        }
        if (target is null) return $"no active object is named '{name}'";
        if (walker is null) return "there is no character (nothing is tagged \"Player\")";

        var path = new NavPath();
        int frames = (int)MathF.Ceiling(timeout / host.FrameTime);
        int replanEvery = Math.Max(1, (int)(0.5f / host.FrameTime));
        int corner = 0;
        for (int i = 0; i < frames; i++)
        {
            Vector3 from = walker.position, to = target.position;
            if (WalkArrival.Reached(walker, target)) return null;
            if (i % replanEvery == 0)
            {
                using var _ = world.MakeCurrent();
                if (!world.GetSystem<NavigationWorld>().CalculatePath(from, to, path) || path.corners.Count == 0)
                {
                    path.corners.Clear();
                    path.corners.Add(to);
                }
                corner = 0;
            }
            while (corner < path.corners.Count - 1 && VectorMath.FlatDistance(from, path.corners[corner]) < 0.3f) corner++;
            Vector3 aim = path.corners.Count > 0 ? path.corners[corner] : to;
            // At the path's end (the nearest walkable spot to a solid target), press on toward the target to touch it.
            if (corner == path.corners.Count - 1 && VectorMath.FlatDistance(from, aim) < 0.3f) aim = to;
            Vector3 dir = (aim - from).Flat().Normalized();
            world.Input.SetAxisOverride(Axis.HORIZONTAL, dir.X);
            world.Input.SetAxisOverride(Axis.VERTICAL, dir.Z);
            host.Step();
        }
        Vector3 at = walker.position;
        return string.Format(CultureInfo.InvariantCulture, "did not reach '{0}' within {1} s (stopped at ({2:0.0}, {3:0.0}), {4:0.0} m away)",
            name, timeout, at.X, at.Z, VectorMath.FlatDistance(at, target.position));
    }
}

/// <summary>Runs a scenario on a headless host: fixed frames as fast as the machine allows.</summary>
public sealed class HeadlessScenarioHost : IScenarioHost
{
    readonly HeadlessHost _host;

    public HeadlessScenarioHost(HeadlessHost host) { _host = host; }

    public World World => _host.World;
    public float FrameTime => _host.FrameTime;
    public void Step() => _host.Step();
    public bool CanScreenshot => false;
    public void Screenshot(string path) => throw new InvalidOperationException("headless");
}
