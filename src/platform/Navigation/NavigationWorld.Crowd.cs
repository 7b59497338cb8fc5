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
        PrepareCrowd(_agents.Count);
        ForgetPositions();
        for (int i = 0; i < _agents.Count; i++)
        {
            NavAgent a = _agents[i];
            if (a._moving) a._push = buckets ? SeparationPushNear(a, i) : SeparationPush(a, i);
        }
        foreach (NavAgent a in _agents)
            if (a.isActiveAndEnabled) a.Step(dt, GridAt(a.transform.position));
        buckets = buckets && _near.Build(_agents, SeparationMargin);
        for (int round = 0; round < OverlapRounds; round++)
            if (!(buckets ? ResolveOverlapsNear() : ResolveOverlaps())) break;
    }

    /// <summary>A velocity away from neighbours that are too close, strongest when touching, fading near the destination.</summary>
    Vector3 SeparationPush(NavAgent a, int index)
    {
        Vector3 p = PositionOf(index), push = Vector3.Zero;
        for (int j = 0; j < _agents.Count; j++)
            if (j != index && RepulsionFrom(a, index, p, j, PositionOf(j), out Vector3 away)) push += away;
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
        return j != index && RepulsionFrom(a, index, p, j, _agents[j].transform.position, out push);
    }

    /// <summary>The same with agent <paramref name="j"/> standing at <paramref name="q"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool RepulsionFrom(NavAgent a, int index, Vector3 p, int j, Vector3 q, out Vector3 push)
    {
        push = default;
        NavAgent o = _agents[j];
        Vector3 d = p - q;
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
    bool ResolveOverlaps()
    {
        // Only a pair with an agent that takes a push can move (see PushApart), and who takes one does not change
        // during the pass, so the pairs of two standing agents are left out up front; the rest go in the same order.
        int n = _agents.Count, takers = 0;
        PrepareCrowd(n);
        for (int i = 0; i < n; i++)
        {
            NavAgent a = _agents[i];
            float f = a._moving ? a._fade : 0f;
            _takes[i] = !(f <= 0f);
            if (_takes[i]) _takers[takers++] = i;
        }
        ForgetPositions();
        bool any = false;
        for (int i = 0, next = 0; i < n; i++)
        {
            while (next < takers && _takers[next] <= i) next++;
            if (_takes[i])
                for (int j = i + 1; j < n; j++) any |= PushApartAt(i, j) != 0;
            else
                for (int k = next; k < takers; k++) any |= PushApartAt(i, _takers[k]) != 0;
        }
        return any;
    }

    /// <summary><see cref="PushApart"/> for agents <paramref name="i"/> and <paramref name="j"/>, their positions read through <see cref="PositionOf"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int PushApartAt(int i, int j)
    {
        NavAgent a = _agents[i], b = _agents[j];
        float fa = a._moving ? a._fade : 0f, fb = b._moving ? b._fade : 0f;
        if (fa <= 0f && fb <= 0f) return 0;
        Vector3 d = PositionOf(i) - PositionOf(j);
        d.Y = 0f;
        float min = a.radius + b.radius, dist = d.Length();
        if (dist >= min - 1e-4f) return 0;
        Vector3 away = dist > 1e-5f ? d / dist : Vector3.UnitX;
        float overlap = min - dist, shareA = fa / (fa + fb);
        int moved = 4; // overlapping, even if neither push gets through
        if (fa > 0f)
        {
            a.Nudge(away * (overlap * shareA * fa), GridAt(PositionOf(i)));
            ForgetPositions();
            moved |= 1;
        }
        if (fb > 0f)
        {
            b.Nudge(-away * (overlap * (1f - shareA) * fb), GridAt(PositionOf(j)));
            ForgetPositions();
            moved |= 2;
        }
        return moved;
    }

    // Where each agent stood when last read, good until the next write to any agent's transform (a nudge may move
    // another agent too, were one ever a child of another). A small crowd's pair loops read each position once
    // instead of once per pair; reading a transform that has not changed gives the same value every time.
    Vector3[] _at = Array.Empty<Vector3>();
    int[] _atStamp = Array.Empty<int>();
    int _positionStamp = 1;
    bool[] _takes = Array.Empty<bool>();
    int[] _takers = Array.Empty<int>();

    void PrepareCrowd(int n)
    {
        if (_at.Length >= n) return;
        int size = Math.Max(n, 2 * _at.Length);
        _at = new Vector3[size];
        _atStamp = new int[size];
        _takes = new bool[size];
        _takers = new int[size];
    }

    void ForgetPositions()
    {
        if (++_positionStamp != int.MaxValue) return;
        Array.Clear(_atStamp);
        _positionStamp = 1;
    }

    Vector3 PositionOf(int i)
    {
        if (_atStamp[i] == _positionStamp) return _at[i];
        _atStamp[i] = _positionStamp;
        return _at[i] = _agents[i].transform.position;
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
