using Platform;

namespace Desktop;

/// <summary>
/// A crash on demand, for the tests of what a crash keeps: off unless the environment variable
/// <see cref="Variable"/> asks for one, so a player's run never meets it.
/// <list type="bullet">
/// <item><c>owing</c>: the first frame that begins while a write is still owed for the close (a purchase being walked
/// off, a pile in flight, a briefcase paying) throws out of the frame, as a fault in the engine would.</item>
/// <item><c>thread:S</c>: at S seconds of game time a thread of its own throws, unhandled.</item>
/// </list>
/// </summary>
public sealed class ForcedCrash : WorldSystem
{
    public const string Variable = "COZY_TEST_CRASH";

    public const string Message = "a crash forced by " + Variable;

    bool _whenOwing;
    float? _threadAt;

    ForcedCrash(World world) : base(world) { }

    public static void ArmFromEnvironment(World world)
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } asked) return;
        ForcedCrash crash = world.GetSystem<ForcedCrash>();
        if (asked == "owing") crash._whenOwing = true;
        else if (asked.StartsWith("thread:", StringComparison.Ordinal)
                 && float.TryParse(asked.AsSpan(7), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float at))
            crash._threadAt = at;
        else throw new ArgumentException($"{Variable}: 'owing' or 'thread:SECONDS', not '{asked}'");
    }

    public override void BeginFrame()
    {
        if (_whenOwing && WritesOnExit.HeldCount > 0)
        {
            _whenOwing = false;
            // The frame's systems are guarded one by one; this is the kind of failure that still ends the frame.
            throw new CallbackException($"{nameof(ForcedCrash)} failed in {nameof(BeginFrame)}", new InvalidOperationException(Message));
        }
        if (_threadAt is { } at && World.Clock.UnscaledTime >= at)
        {
            _threadAt = null;
            new Thread(() => throw new InvalidOperationException(Message)) { Name = "forced crash", IsBackground = true }.Start();
            // The crash is at that moment of play: the frame goes on once the crash is being reported, as the game
            // goes on while another thread's crash is. Without the wait, a quick headless run could play to its end
            // before the thread had even thrown.
            SpinWait.SpinUntil(() => CrashWrites.OtherThreadCrashed, TimeSpan.FromSeconds(5));
        }
    }
}
