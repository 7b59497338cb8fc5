using System.Numerics;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Most piles lie tipped at a random angle, and their spin carries an edge of the box over a cell border now and
    /// then, so no one box holds them at every heading (see <see cref="KeepTurning"/>). Still, a turn moves every point
    /// of a shape by no more than the turn's size times the point's distance from the object's origin. So once a
    /// shape's exact box is known, a box around it that ends short of every cell border around its faces holds the
    /// shape until the object has turned far enough for a face to reach a border; until then the cells, and so the
    /// broad phase, are as the exact box leaves them, and the shape waits until somebody reads it. When the turn
    /// grows past that, the shape is built again and the broad phase gets its exact move, as it would every step.
    /// This serves an object without a parent that stands still while it turns; moving ones are built every step.
    /// </summary>
    bool KeepDrifting(Collider c)
    {
        if (!c._drifting) return false;
        Transform t = c.transform;
        if (!SameBits(t.localPosition, c._anchorPosition) || !SameBits(t.localScale, c._anchorScale)) return false;
        Vector3 d = Drift(c._anchorRotation, t.localRotation, c._anchorReach);
        Vector3 budget = c._anchorBudget;
        return d.X <= budget.X && d.Y <= budget.Y && d.Z <= budget.Z;
    }

    /// <summary>
    /// How far, at most, along each world axis a point of a shape moves when its object turns from
    /// <paramref name="from"/> to <paramref name="to"/> about its origin, for a point at most <paramref name="reach"/>
    /// from the origin along each axis. The turn is taken in the world's axes (what the object turned by since);
    /// the bounds hold for either order of its off-axis terms.
    /// </summary>
    static Vector3 Drift(Quaternion from, Quaternion to, Vector3 reach)
    {
        Quaternion r = to * Quaternion.Conjugate(from);
        float x = MathF.Abs(r.X), y = MathF.Abs(r.Y), z = MathF.Abs(r.Z), w = MathF.Abs(r.W);
        float xy = 2f * (x * y + w * z), xz = 2f * (x * z + w * y), yz = 2f * (y * z + w * x);
        Vector3 v = reach;
        var d = new Vector3(
            2f * (y * y + z * z) * v.X + xy * v.Y + xz * v.Z,
            xy * v.X + 2f * (x * x + z * z) * v.Y + yz * v.Z,
            xz * v.X + yz * v.Y + 2f * (x * x + y * y) * v.Z);
        // The quaternions are unit only to rounding: a hundredth more than the bound covers that many times over.
        return d * 1.01f;
    }

    /// <summary>
    /// After an exact build: if the collider stood where its last build had it (it turns, it does not travel), gives
    /// the broad phase a box around the exact one that ends short of every cell border near its faces, and keeps
    /// from it how far the shape may turn before a face could reach one. Returns whether it did.
    /// </summary>
    bool TryAnchor(Collider c)
    {
        c._drifting = false;
        if (FullScan || c._body is not null || c._shapeDirty) return false;
        Transform t = c.transform;
        if (t.parent is not null) return false;
        Vector3 p = t.localPosition, s = t.localScale;
        Quaternion q = t.localRotation, before = c._lastBuiltRotation;
        bool stood = c._lastBuiltKnown && SameBits(p, c._lastBuiltPosition) && SameBits(s, c._lastBuiltScale);
        c._lastBuiltKnown = true;
        c._lastBuiltPosition = p;
        c._lastBuiltScale = s;
        c._lastBuiltRotation = q;
        if (!stood) return false;
        Bounds exact = c.Shape.Aabb;
        Vector3 lo = exact.min, hi = exact.max;
        Vector3 budget = new(Room(lo.X, hi.X), Room(lo.Y, hi.Y), Room(lo.Z, hi.Z));
        if (!(budget.X > 0f && budget.Y > 0f && budget.Z > 0f)) return false;
        Vector3 reach = Vector3.Max(Vector3.Abs(lo - p), Vector3.Abs(hi - p));
        if (!float.IsFinite(reach.X + reach.Y + reach.Z)) return false;
        // A little more reach than measured, for the rounding in the box's own corners.
        reach = reach * 1.001f + new Vector3(1e-4f);
        // Room for fewer than two more turns like the last one: holding it would cost more than building it.
        Vector3 last = Drift(before, q, reach) * 2f;
        if (last.X > budget.X || last.Y > budget.Y || last.Z > budget.Z) return false;
        Bounds held = Bounds.FromMinMax(lo - budget, hi + budget);
        Vector3 heldLo = held.min, heldHi = held.max;
        // The held box must sit in the exact box's cells; it does by the room left, this only makes sure of it.
        if (!_hash.SameCells(held, exact) || !(heldLo.X <= lo.X && heldLo.Y <= lo.Y && heldLo.Z <= lo.Z)
            || !(heldHi.X >= hi.X && heldHi.Y >= hi.Y && heldHi.Z >= hi.Z))
            return false;
        _hash.Set(c._slot, held);
        c._hashedStamp = -1;
        c._turning = true;
        c._drifting = true;
        c._anchorRotation = q;
        c._anchorPosition = p;
        c._anchorScale = s;
        c._anchorReach = reach;
        c._anchorBudget = budget;
        return true;
    }

    /// <summary>
    /// How far both faces of a box along one axis can move either way and stay in the cell they are in, less a
    /// margin for the rounding of everything that places them (at most a fifth of a cell, so a face that was
    /// measured close to a border is built again soon).
    /// </summary>
    float Room(float lo, float hi)
    {
        float cell = _hash.CellSize;
        float room = MathF.Min(MathF.Min(ToBorder(lo, cell), ToBorder(hi, cell)), cell * 0.2f);
        float margin = 1e-4f + 4e-6f * (MathF.Abs(lo) + MathF.Abs(hi));
        return room - margin;
    }

    static float ToBorder(float f, float cell)
    {
        float below = f - MathF.Floor(f / cell) * cell;
        return MathF.Min(below, cell - below);
    }

    static bool SameBits(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
