/*
 * Measures separation, nearest points and ray entry for two kinds of shape: boxes, and rounded
 * shapes made of a core segment A to B plus a radius (a sphere when the ends coincide). Between
 * and Ray choose a routine by kind. Rounded shapes are solved on their cores, with the radius
 * taken off afterwards; two boxes are compared along separating axes. Work against a rounded shape
 * or a ray is done in the box's local frame, where the box is centred on the origin, and the
 * direction found is turned back to world space. Nothing is kept between calls.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Exact pair tests between world shapes. Each returns the signed separation (negative when the shapes overlap) and
/// the direction in which the first shape has to move to get clear of the second.
/// </summary>
internal static class ShapeDistance
{
    /// <summary>
    /// Below this core distance, d / len is no usable direction and a fallback picks the normal.
    /// </summary>
    const float Tiny = 1e-6f;

    public static float Between(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        if (!a.IsBox && !b.IsBox) return RoundedRounded(a, b, out normal);
        if (!a.IsBox) return RoundedBox(a, b, out normal);
        if (!b.IsBox)
        {
            // RoundedBox takes the rounded shape first, so the pair is swapped. The distance is
            // the same either way, but the normal then says how b must move and has to be flipped
            // for a.
            float d = RoundedBox(b, a, out normal);
            normal = -normal;
            return d;
        }
        return BoxBox(a, b, out normal);
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        // A point inside the box is unchanged by the clamp, so it comes back as its own closest
        // point.
        if (s.IsBox) return s.ToWorld(Vector3.Clamp(s.ToLocal(p), -s.Half, s.Half));
        Vector3 q = ClosestOnSegment(s.A, s.B, p);
        Vector3 d = p - q;
        float len = d.Length();
        // Returning p when it is within the radius also keeps a zero len out of the division.
        return len <= s.Radius ? p : q + d / len * s.Radius;
    }

    static float RoundedRounded(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        ClosestSegmentSegment(a.A, a.B, b.A, b.B, out Vector3 p, out Vector3 q);
        Vector3 d = p - q;
        float len = d.Length();
        if (len > Tiny) normal = d / len;
        else
        {
            // Cores cross: any direction separates them; prefer the one between the centres, then up.
            Vector3 c = a.Center - b.Center;
            // This compares a squared length, so centres less than about 0.001 apart fall through
            // to up.
            normal = c.LengthSquared() > Tiny ? Vector3.Normalize(c) : Vector3.UnitY;
        }
        // Cores 1 apart with radii 0.3 and 0.4 give 0.3; cores 0.5 apart give -0.2, an overlap.
        return len - a.Radius - b.Radius;
    }

    static float RoundedBox(in WorldShape a, in WorldShape box, out Vector3 normal)
    {
        Vector3 p0 = box.ToLocal(a.A), p1 = box.ToLocal(a.B), h = box.Half;
        float t = SegmentBoxClosestT(p0, p1, h);
        Vector3 p = p0 + (p1 - p0) * t;
        // The offset from the box's nearest point to the core's; it is zero when that core point
        // lies inside the box.
        Vector3 dl = p - Vector3.Clamp(p, -h, h);
        float len = dl.Length();
        if (len > Tiny)
        {
            normal = box.DirToWorld(dl / len);
            return len - a.Radius;
        }
        // The core reaches into the box: leave through the face that needs the shortest push.
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(Get(p0, i), Get(p1, i)), hi = MathF.Max(Get(p0, i), Get(p1, i)), half = Get(h, i);
            // A push along the positive axis must carry the core's low end past +half, and a
            // negative push its high end past -half. With half 1 and a core from 0.2 to 0.6, plus
            // is 0.8 and minus 1.6.
            float plus = half - lo, minus = hi + half;
            if (plus < best) { best = plus; bestAxis = Axis(i); }
            if (minus < best) { best = minus; bestAxis = -Axis(i); }
        }
        normal = box.DirToWorld(bestAxis);
        // Clearing the core is not enough, the radius must come out too: a push of 0.8 with radius
        // 0.5 gives -1.3.
        return -best - a.Radius;
    }

    /// <summary>
    /// The parameter of the segment point nearest to a box centred at the origin. The squared distance is a convex
    /// piecewise quadratic in t, with breaks where the point crosses a face plane, so minimising each piece is exact.
    /// </summary>
    static float SegmentBoxClosestT(Vector3 p0, Vector3 p1, Vector3 h)
    {
        Vector3 d = p1 - p0;
        // Room for both ends and two face crossings on each of three axes.
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = Get(d, i);
            // A segment that does not move along this axis crosses neither plane, and dividing by
            // di would blow up.
            if (MathF.Abs(di) < 1e-12f) continue;
            float a = (-Get(h, i) - Get(p0, i)) / di, b = (Get(h, i) - Get(p0, i)) / di;
            if (a > 0f && a < 1f) ts[n++] = a;
            if (b > 0f && b < 1f) ts[n++] = b;
        }
        for (int i = 1; i < n; i++) // at most eight values: an insertion sort beats a general one
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }
        float bestT = 0f, bestF = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = ts[k], t1 = ts[k + 1];
            if (t1 - t0 < 1e-9f && n > 2) continue;
            // No crossing lies inside a piece, so its midpoint tells for the whole piece which
            // face plane, if any, it is beyond on each axis.
            float mid = (t0 + t1) * 0.5f, qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float x = Get(p0, i) + Get(d, i) * mid, hi = Get(h, i);
                float c;
                if (x > hi) c = hi;
                else if (x < -hi) c = -hi;
                else continue;
                qa += Get(d, i) * Get(d, i);
                qb += Get(d, i) * (Get(p0, i) - c);
            }
            // The squared distance is qa·t² + 2·qb·t + constant, lowest at -qb / qa. From x = 3
            // moving by -4 towards half 1, the first piece has qa 16 and qb -8, so t = 0.5, where
            // x reaches 1. With qa 0 the distance is constant on the piece and t0 serves as well
            // as any other point.
            float t = qa > 0f ? Math.Clamp(-qb / qa, t0, t1) : t0;
            Vector3 pt = p0 + d * t;
            float f = Vector3.DistanceSquared(pt, Vector3.Clamp(pt, -h, h));
            if (f < bestF) { bestF = f; bestT = t; }
        }
        return bestT;
    }

    /// <summary>Separating-axis test. When apart, the result is the largest gap along an axis (exact for faces).</summary>
    static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        Vector3 t = b.Center - a.Center;
        float best = float.NegativeInfinity;
        normal = Vector3.UnitY;
        Span<Vector3> aa = stackalloc Vector3[] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> bb = stackalloc Vector3[] { b.AxisX, b.AxisY, b.AxisZ };
        // The six face normals go first without bias. The greatest separation wins, which for
        // overlapping boxes is the least negative one and so the shallowest push.
        for (int i = 0; i < 6; i++) TryAxis(a, b, t, i < 3 ? aa[i] : bb[i - 3], 0f, ref best, ref normal);
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            Vector3 axis = Vector3.Cross(aa[i], bb[j]);
            float len = axis.Length();
            // Edge axes win only when clearly better: nearly parallel edges give noisy axes.
            if (len > 1e-4f) TryAxis(a, b, t, axis / len, 1e-4f, ref best, ref normal);
        }
        return best;
    }

    /// <summary>
    /// Keeps l if it separates the boxes better than the best so far by more than the bias. l must
    /// have unit length, or the projected sizes and the gap would be scaled. Projected half sizes
    /// of 1 and 1 with centres 2.5 apart give 0.5; 1.5 apart give -0.5.
    /// </summary>
    static void TryAxis(in WorldShape a, in WorldShape b, Vector3 t, Vector3 l, float bias, ref float best, ref Vector3 normal)
    {
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
        float dist = Vector3.Dot(t, l);
        float sep = MathF.Abs(dist) - ra - rb;
        if (sep <= best + bias) return;
        best = sep;
        // t runs from a to b, so with b on the positive side a gets clear by moving along -l.
        normal = dist > 0f ? -l : l;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of no length has no direction to project on, and len2 would divide by zero.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Finds the closest points c1 on p1–q1 and c2 on p2–q2; either segment may shrink to a point,
    /// which the first branches handle before anything is divided by its squared length.
    /// </summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { s = 0f; t = 0f; }
        else if (a <= eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments have no single best s, so 0 is taken and t is fitted to it
                // below.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t makes the earlier s stale, so s is solved again for the end of the
                // second segment that t was held to.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // ----- rays -----

    /// <summary>First hit of a ray (unit direction) entering the shape; a ray starting inside does not hit it.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // The routines write these only on a hit, so a miss leaves distance 0 and a default
        // normal.
        distance = 0f;
        normal = default;
        return s.IsBox ? RayBox(s, origin, dir, maxDistance, ref distance, ref normal) : RayRounded(s, origin, dir, maxDistance, ref distance, ref normal);
    }

    static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        Vector3 o = s.ToLocal(origin), d = s.DirToLocal(dir), h = s.Half;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), hi = Get(h, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            // The ray is inside this slab between t1 and t2. Moving in the positive direction it
            // enters by the low face, whose outward normal is negative; the swap below covers the
            // opposite direction. With half 1, a start at -3 and direction +1, it enters at 2 and
            // leaves at 4.
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di, sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // The ray is in the box only once it is inside all three slabs, so the latest entry
            // gives the distance and the face.
            if (t1 > tmin) { tmin = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A negative tmin means the entry lies behind the origin, as for a start inside the box or
        // a box behind the ray.
        if (tmin < 0f || tmin > maxDistance || enterAxis < 0) return false;
        distance = tmin;
        normal = s.DirToWorld(Axis(enterAxis) * enterSign);
        return true;
    }

    static bool RayRounded(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        float r = s.Radius;
        // A start inside or exactly on the surface counts as no hit.
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(s.A, s.B, origin)) <= r * r) return false;
        float best = float.PositiveInfinity;
        // The capsule is the union of its side and two end spheres; the ray enters it at the earliest of their entries.
        Vector3 ba = s.B - s.A, oa = origin - s.A;
        float baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            float bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(dir, oa), oaoa = oa.LengthSquared();
            // Coefficients, in half-b form, for where the ray meets the endless cylinder round the
            // core. They rely on dir having unit length. qa falls to zero when the ray runs along
            // the core, which leaves only the end spheres to hit.
            float qa = baba - bard * bard, qb = baba * rdoa - baoa * bard, qc = baba * oaoa - baoa * baoa - r * r * baba;
            float disc = qb * qb - qa * qc;
            if (qa > 1e-12f && disc >= 0f)
            {
                // y is the hit's position along the core scaled by baba, so 0 to baba is the side
                // proper; beyond that the end spheres decide.
                float t = (-qb - MathF.Sqrt(disc)) / qa, y = baoa + t * bard;
                if (t >= 0f && y > 0f && y < baba) best = t;
            }
        }
        SphereEntry(s.A, r, origin, dir, ref best);
        SphereEntry(s.B, r, origin, dir, ref best);
        if (best > maxDistance) return false;
        distance = best;
        Vector3 hit = origin + dir * best;
        normal = Vector3.Normalize(hit - ClosestOnSegment(s.A, s.B, hit));
        return true;
    }

    /// <summary>
    /// Lowers best to the ray's entry into this sphere if that is earlier and not behind the
    /// origin. A centre 5 ahead with radius 1 gives b = -5, cc = 24, disc = 1 and so t = 4.
    /// </summary>
    static void SphereEntry(Vector3 c, float r, Vector3 origin, Vector3 dir, ref float best)
    {
        Vector3 oc = origin - c;
        float b = Vector3.Dot(oc, dir), cc = oc.LengthSquared() - r * r, disc = b * b - cc;
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best) best = t;
    }

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
