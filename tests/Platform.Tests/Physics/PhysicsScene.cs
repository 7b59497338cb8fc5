using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>Writes every physics callback it gets as "event other@step".</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Log = new();
    public readonly List<(string Event, string Other, int Step)> Events = new();
    public Action<string, Collider>? OnEvent;

    static int Step => World.Current.GetSystem<PhysicsWorld>().StepCount;

    void Add(string e, Collider other)
    {
        Log.Add($"{e} {other.name}");
        Events.Add((e, other.name, Step));
        OnEvent?.Invoke(e, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Add("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("exit", other);
    protected internal override void OnCollisionEnter(Collision c) => Add("hit", c.collider);
    protected internal override void OnCollisionExit(Collision c) => Add("unhit", c.collider);

    /// <summary>The log with runs of stays folded, e.g. "enter a", "stay a x12", "exit a".</summary>
    public List<string> Folded()
    {
        var list = new List<string>();
        int run = 0;
        for (int i = 0; i <= Log.Count; i++)
        {
            if (i < Log.Count && Log[i].StartsWith("stay ") && (run == 0 || Log[i] == Log[i - 1])) { run++; continue; }
            if (run > 0) { list.Add($"{Log[i - 1]} x{run}"); run = 0; }
            if (i < Log.Count)
            {
                if (Log[i].StartsWith("stay ")) { run = 1; continue; }
                list.Add(Log[i]);
            }
        }
        return list;
    }
}

/// <summary>Drives a body every physics step, as the character's movement does.</summary>
internal sealed class Driver : Behaviour
{
    public Vector3 Velocity;
    public bool UseMovePosition = true;
    public Rigidbody Body = null!;

    protected internal override void FixedUpdate()
    {
        if (UseMovePosition) Body.MovePosition(Body.position + Velocity * Time.fixedDeltaTime);
        else Body.velocity = Velocity;
    }
}

/// <summary>Small builders for physics scenes. Each frame of the host is exactly one physics step.</summary>
internal static class PhysicsScene
{
    public static HeadlessHost Host() => new(frameTime: 0.02f);

    public static PhysicsWorld Physics(this HeadlessHost host) => host.World.GetSystem<PhysicsWorld>();

    public static (GameObject Go, BoxCollider Box, Recorder Rec) Box(string name, Vector3 at, Vector3 size, bool trigger = false, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return (go, box, go.AddComponent<Recorder>());
    }

    /// <summary>A body with one shape ("sphere", "capsule" or "box") that a <see cref="Driver"/> moves.</summary>
    public static (GameObject Go, Rigidbody Body, Collider Shape, Driver Driver, Recorder Rec) Mover(string name, Vector3 at, string shape = "sphere",
        bool kinematic = false, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        Collider c = shape switch
        {
            "capsule" => Capsule(go),
            "box" => go.AddComponent<BoxCollider>(),
            _ => go.AddComponent<SphereCollider>(),
        };
        c.isTrigger = trigger;
        (Rigidbody body, Driver driver) = Driven(go, kinematic);
        return (go, body, c, driver, go.AddComponent<Recorder>());
    }

    /// <summary>
    /// A guest walking at <paramref name="velocity"/> on <paramref name="go"/>: a person-sized capsule on a body without
    /// gravity, a kinematic one moved by MovePosition and a dynamic one by its velocity.
    /// </summary>
    public static (CapsuleCollider Capsule, Rigidbody Body, Driver Driver) Walker(GameObject go, Vector3 velocity, bool kinematic, Vector3 center = default)
    {
        CapsuleCollider capsule = Capsule(go);
        capsule.center = center;
        (Rigidbody body, Driver driver) = Driven(go, kinematic);
        driver.UseMovePosition = kinematic;
        driver.Velocity = velocity;
        return (capsule, body, driver);
    }

    static (Rigidbody Body, Driver Driver) Driven(GameObject go, bool kinematic)
    {
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.useGravity = false;
        var driver = go.AddComponent<Driver>();
        driver.Body = body;
        return (body, driver);
    }

    static CapsuleCollider Capsule(GameObject go)
    {
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.4f;
        c.height = 1.8f;
        return c;
    }
}
