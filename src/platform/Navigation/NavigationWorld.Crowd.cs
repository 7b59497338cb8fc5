using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Moving the agents and keeping them apart. Each moving agent steers away from the others near it, and after the
/// step overlapping pairs are pushed apart. Both look at pairs of agents: in a small crowd every pair, in a large one
/// only the pairs that buckets on the ground put near each other, visited in the same order, so that both ways give
/// the very same positions.
/// </summary>
public sealed partial class NavigationWorld
{
    /// <summary>Crowds of at least this many agents are kept apart through buckets; below it every pair is cheaper.</summary>
    internal int BucketsFrom { get; set; } = 32;

    readonly NavNeighbours _near = new();

    void MoveAgents(float dt)
    {
        foreach (NavAgent a in _agents) a.PrepareStep();
        bool buckets = _agents.Count >= BucketsFrom && _near.Build(_agents, SeparationMargin);
        if (!buckets) ReadCrowd(anyMoving: AnyMoving());
        for (int i = 0; i < _agents.Count; i++)
        {
            NavAgent a = _agents[i];
            if (a._moving) a._push = buckets ? SeparationPushNear(a, i) : SeparationPush(a, i);
        }
        foreach (NavAgent a in _agents)
            if (a.isActiveAndEnabled) a.Step(dt, GridAt(a.transform.position));
        buckets = buckets && _near.Build(_agents, SeparationMargin);
        for (int round = 0; round < OverlapRounds; round++)
            if (!(buckets ? ResolveOverlapsNear() : ResolveOverlaps(again: round > 0))) break;
    }

    /// <summary>A velocity away from neighbours that are too close, strongest when touching, fading near the destination.</summary>
    Vector3 SeparationPush(NavAgent a, int index)
    {
        Vector3 p = _at[index], push = Vector3.Zero;
        float ra = _radius[index];
        for (int j = 0; j < _agents.Count; j++)
        {
            if (j == index) continue;
            Vector3 d = p - _at[j];
            d.Y = 0f;
            float range = ra + _radius[j] + SeparationMargin, square = d.LengthSquared();
            if (Beyond(square, range)) continue;
            float dist = MathF.Sqrt(square);
            if (dist >= range) continue;
            Vector3 away = dist > 1e-5f ? d / dist : (index < j ? Vector3.UnitX : -Vector3.UnitX);
            push += away * ((range - dist) / range);
        }
        return VectorMath.ClampMagnitude(push * a.speed, a.speed) * a._fade;
    }

    /// <summary>The same from the agents the buckets put near, added up in list order as the loop over all of them adds.</summary>
    Vector3 SeparationPushNear(NavAgent a, int index)
    {
        Vector3 p = a.transform.position, push = Vector3.Zero;
        foreach (int j in _near.Around(p, a.radius + _near.MaxRadius + SeparationMargin, 0))
            if (Repulsion(a, index, p, j, out Vector3 away)) push += away;
        return VectorMath.ClampMagnitude(push * a.speed, a.speed) * a._fade;
    }

    /// <summary>
    /// What agent <paramref name="j"/> adds to the push on <paramref name="a"/> (agent <paramref name="index"/>, at
    /// <paramref name="p"/>); false, adding nothing, beyond the range. Inlined into both loops: it runs for every pair.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Repulsion(NavAgent a, int index, Vector3 p, int j, out Vector3 push)
    {
        push = default;
        if (j == index) return false;
        NavAgent o = _agents[j];
        Vector3 d = p - o.transform.position;
        d.Y = 0f;
        float range = a.radius + o.radius + SeparationMargin, dist = d.Length();
        if (dist >= range) return false;
        // Two agents on the very same spot part by the order they joined in (the earlier one steps along +X), not
        // by which object is older: a guest reused from the pool joins as a newcomer, however old its object.
        Vector3 away = dist > 1e-5f ? d / dist : (index < j ? Vector3.UnitX : -Vector3.UnitX);
        push = away * ((range - dist) / range);
        return true;
    }

    /// <summary>
    /// Pushes apart every pair of agents that overlap, when at least one of them is moving: a moving agent takes the
    /// whole push from a standing one, two moving agents share it. An agent close to its destination pushes less (its
    /// fade), so that a crowd at a spot cannot keep it from arriving. True if anything moved.
    /// </summary>
    bool ResolveOverlaps(bool again)
    {
        // Only a pair with an agent that takes a push can move (see PushApart), and who takes one does not change
        // during the pass, so the pairs of two standing agents are left out up front; the rest go in the same order.
        int n = _agents.Count;
        // A further round of the same frame finds everything as the last one left it: nothing but the nudges, each
        // read back at once (see Moved), changed a position, and shares and radii stay as they were for the frame.
        if (!again)
        {
            int found = 0;
            PrepareCrowd(n);
            for (int i = 0; i < n; i++)
            {
                NavAgent a = _agents[i];
                float f = a._moving ? a._fade : 0f;
                _fadeOf[i] = f;
                if (!(f <= 0f)) _takers[found++] = i;
            }
            _takerCount = found;
            if (found == 0) return false;
            ReadCrowd(anyMoving: true);
        }
        int takers = _takerCount;
        if (takers == 0) return false;
        bool any = false;
        for (int i = 0, next = 0; i < n; i++)
        {
            while (next < takers && _takers[next] <= i) next++;
            if (!(_fadeOf[i] <= 0f))
                for (int j = i + 1; j < n; j++) any |= PushApartAt(i, j) != 0;
            else
                for (int k = next; k < takers; k++) any |= PushApartAt(i, _takers[k]) != 0;
        }
        return any;
    }

    /// <summary><see cref="PushApart"/> for agents <paramref name="i"/> and <paramref name="j"/>, from what <see cref="ReadCrowd"/> read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int PushApartAt(int i, int j)
    {
        float fa = _fadeOf[i], fb = _fadeOf[j];
        if (fa <= 0f && fb <= 0f) return 0;
        Vector3 d = _at[i] - _at[j];
        d.Y = 0f;
        float min = _radius[i] + _radius[j], square = d.LengthSquared();
        if (Beyond(square, min - 1e-4f)) return 0;
        float dist = MathF.Sqrt(square);
        if (dist >= min - 1e-4f) return 0;
        return Push(i, j, d, dist, min, fa, fb);
    }

    /// <summary>
    /// True when a distance whose square is <paramref name="square"/> is sure to come out at least
    /// <paramref name="limit"/>: most pairs are far apart, and the square root (the length is the rounded root of the
    /// square) is the dearest step of a pair. The limit's square is exact in double, and a rounded root cannot fall
    /// below a float the exact root reaches, so this answers only where the root would say the same; false leaves it
    /// to the root.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Beyond(float square, float limit) => limit >= 0f && square >= (double)limit * limit;

    /// <summary>The push itself, for an overlapping pair: rare, so kept out of the pair loop.</summary>
    int Push(int i, int j, Vector3 d, float dist, float min, float fa, float fb)
    {
        NavAgent a = _agents[i], b = _agents[j];
        Vector3 away = dist > 1e-5f ? d / dist : Vector3.UnitX;
        float overlap = min - dist, shareA = fa / (fa + fb);
        int moved = 4; // overlapping, even if neither push gets through
        if (fa > 0f)
        {
            a.Nudge(away * (overlap * shareA * fa), GridAt(_at[i]));
            Moved(i);
            moved |= 1;
        }
        if (fb > 0f)
        {
            b.Nudge(-away * (overlap * (1f - shareA) * fb), GridAt(_at[j]));
            Moved(j);
            moved |= 2;
        }
        return moved;
    }

    // What the small crowd's pair loops look at, read once per pass instead of once per pair: where each agent
    // stands, its radius and the share of a push it takes. The loops read every agent's position whenever one of
    // them can move at all, so reading them all first reads nothing they would not; reading a transform that has not
    // changed gives the same value every time. Only a nudge changes a position, and then it is read again.
    Vector3[] _at = Array.Empty<Vector3>();
    float[] _radius = Array.Empty<float>(), _fadeOf = Array.Empty<float>();
    int[] _takers = Array.Empty<int>();
    int _takerCount;
    // Whether some agent hangs below another one's transform, so that a nudge moves more than itself.
    bool _nested;

    bool AnyMoving()
    {
        PrepareCrowd(_agents.Count);
        foreach (NavAgent a in _agents)
            if (a._moving) return true;
        return false;
    }

    void PrepareCrowd(int n)
    {
        if (_at.Length >= n) return;
        int size = Math.Max(n, 2 * _at.Length);
        _at = new Vector3[size];
        _radius = new float[size];
        _fadeOf = new float[size];
        _takers = new int[size];
    }

    void ReadCrowd(bool anyMoving)
    {
        if (!anyMoving) return;
        _nested = false;
        for (int i = 0; i < _agents.Count; i++)
        {
            NavAgent a = _agents[i];
            Transform t = a.transform;
            _at[i] = t.position;
            _radius[i] = a.radius;
            _nested |= t.parent is not null;
        }
    }

    void Moved(int i)
    {
        if (!_nested)
        {
            _at[i] = _agents[i].transform.position;
            return;
        }
        for (int k = 0; k < _agents.Count; k++) _at[k] = _agents[k].transform.position;
    }

    /// <summary>
    /// The same pairs in the same order, found through the buckets. A pair's push moves both agents, so each move is
    /// reported to the buckets, and after the first agent of the pair moved its neighbours are looked up again from
    /// where it now stands, for the pairs that follow it in the walk.
    /// </summary>
    bool ResolveOverlapsNear()
    {
        bool any = false;
        for (int i = 0; i < _agents.Count; i++)
        {
            NavAgent a = _agents[i];
            int from = i + 1;
            while (from < _agents.Count)
            {
                int restart = -1;
                foreach (int j in _near.Around(a.transform.position, a.radius + _near.MaxRadius, from))
                {
                    NavAgent b = _agents[j];
                    int moved = PushApart(a, b);
                    if (moved == 0) continue;
                    any = true;
                    if ((moved & 2) != 0) _near.Moved(j, b.transform.position);
                    if ((moved & 1) == 0) continue;
                    _near.Moved(i, a.transform.position);
                    restart = j + 1;
                    break;
                }
                if (restart < 0) break;
                from = restart;
            }
        }
        return any;
    }

    /// <summary>
    /// Pushes two overlapping agents apart: 0 when they do not overlap (or neither moves), else bit 1 when a was pushed,
    /// bit 2 when b was. Inlined into both loops: the first test turns most pairs away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int PushApart(NavAgent a, NavAgent b)
    {
        float fa = a._moving ? a._fade : 0f, fb = b._moving ? b._fade : 0f;
        if (fa <= 0f && fb <= 0f) return 0;
        Vector3 d = a.transform.position - b.transform.position;
        d.Y = 0f;
        float min = a.radius + b.radius, dist = d.Length();
        if (dist >= min - 1e-4f) return 0;
        Vector3 away = dist > 1e-5f ? d / dist : Vector3.UnitX;
        float overlap = min - dist, shareA = fa / (fa + fb);
        int moved = 4; // overlapping, even if neither push gets through
        if (fa > 0f)
        {
            a.Nudge(away * (overlap * shareA * fa), GridAt(a.transform.position));
            moved |= 1;
        }
        if (fb > 0f)
        {
            b.Nudge(-away * (overlap * (1f - shareA) * fb), GridAt(b.transform.position));
            moved |= 2;
        }
        return moved;
    }
}
