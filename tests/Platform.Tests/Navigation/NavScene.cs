using System.Numerics;

namespace Platform.Tests.Navigation;

/// <summary>Floors, walls and agents for navigation tests. The floor's top is at height 0.</summary>
internal static class NavScene
{
    public const float Radius = 0.4f;

    public static NavBox Floor(float width, float depth) => new(new Bounds(new Vector3(width / 2, -0.05f, depth / 2), new Vector3(width, 0.1f, depth)));

    /// <summary>A 2 m high block over the rectangle [x0, x1] × [z0, z1].</summary>
    public static NavBox Block(float x0, float z0, float x1, float z1)
        => new(Bounds.FromMinMax(new Vector3(x0, 0, z0), new Vector3(x1, 2, z1)));

    public static NavGrid Grid(float width, float depth, params NavBox[] obstacles)
        => NavGridBuilder.Build(new NavGridSettings { AgentRadius = Radius }, new[] { Floor(width, depth) }, obstacles);

    public static NavPath Path(NavGrid grid, Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        Assert.True(new GridPathfinder().Find(grid, from, to, path));
        return path;
    }

    /// <summary>A surface over a floor with the given obstacles, in the host's world.</summary>
    public static NavSurface Surface(float width, float depth, params NavBox[] obstacles)
    {
        var s = new GameObject("ground").AddComponent<NavSurface>();
        s.walkableAreas.Add(new Bounds(new Vector3(width / 2, -0.05f, depth / 2), new Vector3(width, 0.1f, depth)));
        s.obstacles.AddRange(obstacles);
        return s;
    }

    public static NavAgent Agent(string name, Vector3 at, float speed = 3f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var a = go.AddComponent<NavAgent>();
        a.speed = speed;
        a.radius = Radius;
        return a;
    }

    /// <summary>The smallest ground distance from any point of the path to the rectangle.</summary>
    public static float Clearance(NavPath path, float x0, float z0, float x1, float z1)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.corners.Count; i++)
        {
            Vector3 a = path.corners[i - 1], b = path.corners[i];
            for (float t = 0; t <= 1.0001f; t += 0.01f)
            {
                Vector3 p = Vector3.Lerp(a, b, t);
                float dx = MathF.Max(MathF.Max(x0 - p.X, p.X - x1), 0), dz = MathF.Max(MathF.Max(z0 - p.Z, p.Z - z1), 0);
                best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
            }
        }
        return best;
    }

    public static Vector3 V(float x, float z) => new(x, 0, z);
}

/// <summary>Follows a target the way a guest follows the character: a new destination every frame, stopping near it.</summary>
internal sealed class Follower : Behaviour
{
    public Transform Target = null!;
    public NavAgent Agent = null!;
    public float StopWithin = -1f;

    protected internal override void Update()
    {
        if (StopWithin > 0f && Vector3.Distance(transform.position, Target.position) <= StopWithin)
        {
            Agent.enabled = false;
            return;
        }
        Agent.enabled = true;
        Agent.SetDestination(Target.position);
    }
}

/// <summary>Moves its object at a set velocity, or round a loop of waypoints at a set speed.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 Velocity;
    public Vector3[] Loop = Array.Empty<Vector3>();
    public float Speed;
    int _next;

    protected internal override void Update()
    {
        if (Loop.Length == 0)
        {
            transform.position += Velocity * Time.deltaTime;
            return;
        }
        transform.position = VectorMath.MoveTowards(transform.position, Loop[_next], Speed * Time.deltaTime);
        if (transform.position == Loop[_next]) _next = (_next + 1) % Loop.Length;
    }
}
