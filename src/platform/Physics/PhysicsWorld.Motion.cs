using System.Numerics;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Clearance kept after a push-out, so float noise does not leave a body a hair inside a wall.</summary>
    const float Skin = 1e-4f;

    /// <summary>Push-out rounds per sub-step; corners need two, more only in crowded spots.</summary>
    const int ResolveRounds = 4;

    const int MaxSubSteps = 512;

    readonly List<(WorldShape Shape, int Layer)> _moverShapes = new();
    readonly List<(WorldShape Shape, int Layer)> _blockers = new();
    readonly List<Vector3> _pushNormals = new();

    void Advance(Rigidbody b, float dt)
    {
        Transform t = b.transform;
        if (b._hasRotationTarget) t.rotation = b._rotationTarget;
        if (b.isKinematic)
        {
            if (b._hasMoveTarget) t.position = b._moveTarget;
            b._pendingAcceleration = Vector3.Zero;
        }
        else
        {
            Vector3 v = b.velocity;
            if (b.useGravity) v += Gravity * dt;
            v += b._pendingAcceleration * dt;
            b._pendingAcceleration = Vector3.Zero;
            if (b.drag > 0f) v *= 1f / (1f + b.drag * dt);
            Vector3 start = t.position;
            Vector3 motion = b._hasMoveTarget ? b._moveTarget - start : v * dt;
            Vector3 end = Sweep(b, start, motion, ref v);
            if (end != start) t.position = end;
            b.velocity = v;
        }
        b._hasMoveTarget = false;
        b._hasRotationTarget = false;
        List<Collider> colliders = b._colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            // Most bodies stand still or were moved before the step, which has already brought their shapes in.
            Collider c = colliders[i];
            if (c._moved || c._shapeDirty || c._hashedStamp != c._shapeStamp || FullScan) Rehash(c);
        }
    }

    /// <summary>
    /// Moves a dynamic body's solid shapes by <paramref name="motion"/> and returns where it ends. The move is cut
    /// into sub-steps of at most half the thinnest shape's core size, and after each one every shape is pushed out of
    /// the blockers it entered. A core thus never gets nearer a surface than half its size, so it cannot cross a wall
    /// however thin or fast, and the push along the wall's normal leaves the motion along the wall: the body slides.
    /// The velocity loses its part into every surface the body pushed against or rests on.
    /// </summary>
    Vector3 Sweep(Rigidbody b, Vector3 start, Vector3 motion, ref Vector3 v)
    {
        _moverShapes.Clear();
        float core = float.MaxValue;
        Bounds swept = default;
        foreach (Collider c in b._colliders)
        {
            if (c.isTrigger) continue;
            WorldShape s = c.Shape;
            if (_moverShapes.Count == 0) swept = s.Aabb;
            else swept.Encapsulate(s.Aabb);
            swept.Encapsulate(s.Translated(motion).Aabb);
            _moverShapes.Add((s, c.gameObject.layer));
            core = MathF.Min(core, s.CoreSize);
        }
        if (_moverShapes.Count == 0) return start + motion;
        swept.Expand(ContactOffset * 4f);
        _hash.Query(swept, _candidates);
        _blockers.Clear();
        foreach (int id in _candidates)
        {
            Collider o = _slots[id]!;
            if (o.isTrigger) continue;
            Rigidbody? ob = o._body;
            if (ReferenceEquals(ob, b) || (ob is not null && !ob.isKinematic)) continue;
            _blockers.Add((o.Shape, o.gameObject.layer));
        }
        if (_blockers.Count == 0) return start + motion;

        float length = motion.Length();
        float sub = MathF.Max(core * 0.5f, 0.005f);
        int steps = Math.Clamp((int)MathF.Ceiling(length / sub), 1, MaxSubSteps);
        Vector3 step = motion / steps;
        Vector3 offset = Vector3.Zero;
        _pushNormals.Clear();
        // Round 0 resolves the start, in case something moved into the body since the last step.
        for (int i = 0; i <= steps; i++)
        {
            if (i > 0) offset += step;
            for (int round = 0; round < ResolveRounds; round++)
            {
                bool pushed = false;
                foreach ((WorldShape shape, int layer) in _moverShapes)
                foreach ((WorldShape blocker, int blockerLayer) in _blockers)
                {
                    if (!LayerCollisions.Collides(layer, blockerLayer)) continue;
                    float d = ShapeDistance.Between(shape.Translated(offset), blocker, out Vector3 n);
                    if (d >= 0f) continue;
                    offset += n * (Skin - d);
                    pushed = true;
                    AddNormal(n);
                }
                if (!pushed) break;
            }
        }
        // Resting contacts take their part of the velocity too, so a body on a floor does not build up speed downwards.
        foreach ((WorldShape shape, int layer) in _moverShapes)
        foreach ((WorldShape blocker, int blockerLayer) in _blockers)
        {
            if (!LayerCollisions.Collides(layer, blockerLayer)) continue;
            if (ShapeDistance.Between(shape.Translated(offset), blocker, out Vector3 n) <= ContactOffset) AddNormal(n);
        }
        foreach (Vector3 n in _pushNormals)
        {
            float into = Vector3.Dot(v, n);
            if (into < 0f) v -= n * into;
        }
        return start + offset;
    }

    void AddNormal(Vector3 n)
    {
        foreach (Vector3 m in _pushNormals)
            if (Vector3.Dot(m, n) > 0.999f) return;
        if (_pushNormals.Count < 16) _pushNormals.Add(n);
    }
}
