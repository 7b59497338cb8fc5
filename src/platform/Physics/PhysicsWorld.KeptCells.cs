using System.Numerics;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Room kept around a turning shape beyond the reach of its turn, so that rounding never shaves the box.</summary>
    const float LooseSlack = 0.01f;

    /// <summary>
    /// A collider without a body that moved but provably still lies in exactly the cells the broad phase has it in
    /// (a money pile spinning where it lies, turned every frame) leaves the broad phase as it is: its cells, and so
    /// every cell's list and every query's order, are what a rebuild would have left. Only the box the queries test
    /// it against must hold its shape, so it is given one that holds every heading of a turn about the vertical where
    /// it lies, and that box is changed only when the shape leaves it. The shape itself is built only when somebody
    /// reads it (a body whose probe reaches that box, a query, a script), from the transform as it stands then, which
    /// is the transform this step saw: nothing moves it between here and those reads but the step's own callbacks,
    /// after which the next step looks again.
    /// <para>
    /// The place is worked out from the local values without building the shape, with a bound on its rounding; when
    /// a face may sit on a cell border within that bound, or its cells changed, the shape is built and hashed as ever.
    /// </para>
    /// </summary>
    internal bool KeepsCells(Collider c)
    {
        if (c._shapeDirty || c._body is not null || c is not BoxCollider box) return false;
        Transform t = c.transform;
        if (t.parent is not null || t._poser is not null) return false;
        Vector3 position = t.localPosition, scale = t.localScale;
        Quaternion rotation = t.localRotation;
        if (c._turn.Holds(position, rotation, scale))
        {
            c._shapeLags = true;
            return true;
        }
        c._turn.Known = false;
        if (!box.Place(position, rotation, scale, out Vector3 origin, out Vector3 extents, out float error)) return false;
        int slot = c._slot;
        Vector3 lo = origin - extents, hi = origin + extents;
        // The built box's corners lie within the error of these: the whole span must fall in the cells held.
        if (!_hash.CellsHold(slot, lo, hi, error)) return false;
        Vector3 margin = new(error);
        lo -= margin;
        hi += margin;
        // The loose box holds the widest circle the shape's points turn on, over the heights it spans, with room to
        // spare; it is made again only when the shape no longer fits that way.
        box.Reach(position, rotation, scale, out float across, out float far);
        float radius = across + error;
        Vector3 low = Vector3.Min(lo, new Vector3(position.X - radius, lo.Y, position.Z - radius));
        Vector3 high = Vector3.Max(hi, new Vector3(position.X + radius, hi.Y, position.Z + radius));
        Vector3 half = new(LooseSlack * 0.5f);
        if (!c._loose || !_hash.BoxHolds(slot, low - half, high + half))
        {
            _hash.SetBox(slot, Bounds.FromMinMax(low - new Vector3(LooseSlack), high + new Vector3(LooseSlack)));
            c._loose = true;
            c._hashedStamp = -1;
            if (!_hash.BoxHolds(slot, lo, hi)) return false;
        }
        c._shapeLags = true;
        c._turn.Learn(position, rotation, scale, lo, hi, error, across, far, _hash.CellSize, _hash.BoxAround(slot));
        return true;
    }

    /// <summary>The box the broad phase tests <paramref name="c"/> against, as its corners.</summary>
    internal (Vector3 Low, Vector3 High) BroadPhaseBox(Collider c) => _hash.BoxAround(c._slot);

    /// <summary>Whether the box around <paramref name="s"/> touches <paramref name="box"/>, as the broad phase tests it.</summary>
    static bool Touches(in WorldShape s, Bounds box)
    {
        Vector3 a0 = s.Aabb.min, a1 = s.Aabb.max, lo = box.min, hi = box.max;
        return a0.X <= hi.X && a1.X >= lo.X && a0.Y <= hi.Y && a1.Y >= lo.Y && a0.Z <= hi.Z && a1.Z >= lo.Z;
    }

    /// <summary>
    /// The slots whose boxes touch <paramref name="box"/> in the broad phase's order, into the candidates: its answer
    /// without the colliders that only their loose box brought in, which is the answer their own boxes give.
    /// </summary>
    void Candidates(Bounds box)
    {
        _hash.Query(box, _candidates);
        int kept = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            int id = _candidates[i];
            Collider c = _slots[id]!;
            if (c._loose && !Touches(in c.Shape, box)) continue;
            _candidates[kept++] = id;
        }
        if (kept < _candidates.Count) _candidates.RemoveRange(kept, _candidates.Count - kept);
    }

    /// <summary>The live colliders whose boxes touch <paramref name="box"/>, in the order the step meets them.</summary>
    internal void BoxesTouching(Bounds box, List<Collider> results)
    {
        Prepare();
        Candidates(box);
        results.Clear();
        foreach (int id in _candidates) results.Add(_slots[id]!);
    }
}
