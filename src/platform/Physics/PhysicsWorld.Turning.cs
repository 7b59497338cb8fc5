using System.Numerics;

namespace Platform;

public sealed partial class PhysicsWorld
{
    // How far the box of a box turned about the vertical axis can stray, relative to its size, from the exact bounds
    // of every heading because of rounding: far more than rounding can do, far less than a cell.
    const float TurnSlack = 1e-4f;

    /// <summary>
    /// A money pile spins where it lies, so its pickup box turns every step while nothing else about it changes. Its
    /// box in the broad phase then changes every step, but the cells under it change only if a turn can carry its
    /// edge over a cell border. When no heading can, the broad phase is given a box that holds every heading
    /// (<see cref="Collider._turning"/>), and the shape is built only when somebody reads it: a query finds the
    /// collider through that box and keeps it only if its own box, built now, touches. The cells it sits in, their
    /// order and every answer stay what the exact box gives, and a pile nobody comes near costs nothing.
    /// Returns whether the collider turns in place now, or is still held while it turns (see
    /// <see cref="KeepDrifting"/>); a collider that is neither gets its exact box back.
    /// </summary>
    bool KeepTurning(Collider c)
    {
        if (FullScan || c._body is not null || c._shapeDirty || c.transform.parent is not null)
        {
            c._turning = c._drifting = false;
            return false;
        }
        // A pile held while it turns is most often still held; the box for every heading only serves upright ones.
        if (KeepDrifting(c) || TurnsInPlace(c)) return true;
        c._turning = c._drifting = false;
        return false;
    }

    bool TurnsInPlace(Collider c)
    {
        if (!CanTurnInPlace(c, out Vector3 origin, out Vector3 half)) return false;
        // Still where it turned and as large: the box for every heading is the one the broad phase holds.
        if (c._turning && !c._drifting && origin == c._turnOrigin && half == c._turnHalf) return true;
        float reach = MathF.Sqrt(half.X * half.X + half.Z * half.Z);
        float least = MathF.Min(half.X, half.Z) * (1f - TurnSlack);
        float side = reach * (1f + TurnSlack) + half.Y * TurnSlack;
        var outer = new Bounds(origin, new Vector3(side, half.Y * (1f + TurnSlack) + (half.X + half.Z) * TurnSlack, side) * 2f);
        var inner = new Bounds(origin, new Vector3(least, half.Y * (1f - TurnSlack), least) * 2f);
        if (!float.IsFinite(side) || !_hash.SameCells(outer, inner)) return false;
        // The exact box at any heading spans the cells these two span, so this is the very move in the broad phase
        // that the exact box would make now, if any.
        _hash.Set(c._slot, outer);
        c._turning = true;
        c._drifting = false;
        c._turnOrigin = origin;
        c._turnHalf = half;
        c._hashedStamp = -1;
        return true;
    }

    /// <summary>
    /// Whether <paramref name="c"/> may turn in place: a box without a body, on an object without a parent turned
    /// only about the vertical axis, whose centre comes out without the transform's matrix (see
    /// <see cref="Collider.Pose"/>; a box that stops turning only rebuilds from it). Gives that centre and the box's
    /// half size.
    /// </summary>
    bool CanTurnInPlace(Collider c, out Vector3 origin, out Vector3 half)
    {
        origin = half = default;
        if (c is not BoxCollider box) return false;
        Transform t = c.transform;
        // Most piles lie tipped: that shows in the rotation alone, before the pose is worked out through the matrix.
        Quaternion q = t.localRotation;
        if (!Collider.IsZero(q.X) || !Collider.IsZero(q.Z)) return false;
        if (!c.Pose(t, out origin, out _, out Vector3 scale)) return false;
        half = box.HalfSize(scale);
        return true;
    }

    /// <summary>
    /// Whether the proxy <paramref name="id"/> that a broad-phase query of <paramref name="box"/> gave is one the
    /// query would give with every collider's exact box: one turning in place is held there by a larger box.
    /// </summary>
    /// <summary>The box the broad phase holds for a live collider (its exact one, or one that holds it while it turns).</summary>
    internal Bounds BroadPhaseBox(Collider c) => _hash.BoxOf(c._slot);

    bool Reaches(int id, Bounds box)
    {
        Collider o = _slots[id]!;
        return !o._turning || o.Shape.Aabb.Intersects(box);
    }
}
