namespace Platform.Tests.Core;

public class SystemRegistryTests
{
    /// <summary>Counts its own runs per phase, and can make another system while it runs.</summary>
    abstract class Counting : WorldSystem
    {
        protected Counting(World world) : base(world) { }

        public static readonly List<string> Log = new();
        public Action? DuringUpdate;

        public override void AfterUpdate(float dt)
        {
            Log.Add(GetType().Name);
            Action? make = DuringUpdate;
            DuringUpdate = null;
            make?.Invoke();
        }
    }

    sealed class Early : Counting { public Early(World w) : base(w) { } public override int Order => -10; }
    sealed class Middle : Counting { public Middle(World w) : base(w) { } public override int Order => 0; }
    sealed class Late : Counting { public Late(World w) : base(w) { } public override int Order => 10; }

    [Fact]
    public void A_system_made_during_a_phase_never_makes_the_running_one_run_twice()
    {
        lock (Counting.Log)   // the log is shared by the test's three system types
        {
            Counting.Log.Clear();
            using var host = new HeadlessHost();
            Middle middle = host.World.GetSystem<Middle>();
            // While the middle system runs it makes one that runs before it and one that runs after it.
            middle.DuringUpdate = () =>
            {
                host.World.GetSystem<Early>();
                host.World.GetSystem<Late>();
            };
            host.Step();
            // This frame: the middle one once, then the later one in the same phase; the earlier one waits a phase.
            Assert.Equal(new[] { "Middle", "Late" }, Counting.Log);

            Counting.Log.Clear();
            host.Step();
            Assert.Equal(new[] { "Early", "Middle", "Late" }, Counting.Log);
        }
    }

    /// <summary>Takes part in the frame's start through a generic base class, and in the late phase itself.</summary>
    abstract class Starting<TTag> : WorldSystem
    {
        protected Starting(World world) : base(world) { }

        public readonly List<string> Calls = new();

        public override void BeginFrame() => Calls.Add(typeof(TTag).Name + ".begin");
    }

    sealed class Inherits : Starting<Inherits>
    {
        public Inherits(World w) : base(w) { }
        public override int Order => 5;
        public override void AfterLateUpdate() => Calls.Add("Inherits.late");
    }

    sealed class Idle : WorldSystem { public Idle(World w) : base(w) { } }

    [Fact]
    public void A_system_runs_in_every_phase_it_takes_part_in_wherever_its_line_declares_it()
    {
        using var host = new HeadlessHost();
        host.World.GetSystem<Idle>();
        Inherits s = host.World.GetSystem<Inherits>();
        host.Step(2);
        Assert.Equal(new[] { "Inherits.begin", "Inherits.late", "Inherits.begin", "Inherits.late" }, s.Calls);
    }

    [Fact]
    public void A_world_with_its_services_given_runs_without_touching_the_disk()
    {
        string folder = Path.Combine(Path.GetTempPath(), "never-made-" + Guid.NewGuid().ToString("N"));
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var world = new World(new WorldOptions
        {
            DataFolder = folder,
            LogToFile = false,
            Log = log,
            Prefs = PreferenceStore.InMemory,
        });
        world.Prefs.SetInt("MoneyScore", 50);
        world.Prefs.SetString("Sound", "True");
        world.Log.Warning("kept in memory");
        world.Step(0.02f);

        Assert.Same(log, world.Log);
        Assert.Equal(50, world.Prefs.GetInt("MoneyScore"));
        Assert.True(world.Prefs.IsInMemory);
        Assert.True(lines.Contains(LogLevel.Warning, "kept in memory"));
        Assert.False(Directory.Exists(folder));
    }
}
