using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// Re-triangulates a convex shape with as few triangles as its flat faces need. Raylib's generated cylinder and cone
/// cut their straight sides into eight stacks and its sphere has zero-area triangles at the poles: the lit shader takes
/// its normal from the screen-space slope of the surface, so a face split in nine draws the very pixels of the face
/// whole, while the software rasteriser pays for every triangle it is sent. Corners are only dropped, never moved, so
/// every outline stays where it was.
/// </summary>
internal static class ConvexFaces
{
    const float NormalTolerance = 1e-5f;
    const float PlaneTolerance = 1e-4f;
    const float PointTolerance = 1e-5f;
    // Twice the area of a corner that counts as a turn: float noise on a straight edge stays far below it, the
    // flattest real corner of our shapes (a 12-sided rim of a small cylinder) far above.
    const float TurnTolerance = 1e-6f;

    /// <summary>
    /// The same surface as <paramref name="triangles"/> (three corners a triangle, of a convex shape) with each set of
    /// triangles lying in one plane and facing one way replaced by a fan over its outline, facing the same way, where
    /// that takes fewer triangles. A face the fan would not shorten (a box side, a sphere's quad) keeps its own
    /// triangles: another diagonal would interpolate depth a hair differently and change which of two touching faces
    /// wins a pixel.
    /// </summary>
    public static Vector3[] Merge(ReadOnlySpan<Vector3> triangles)
    {
        var faces = new List<Face>();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            Vector3 a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            float length = cross.Length();
            if (length < 1e-9f) continue; // covers no pixel
            Vector3 n = cross / length;
            Face face = FaceOf(faces, n, Vector3.Dot(n, a));
            face.Add(a, b, c);
        }
        var result = new List<Vector3>(triangles.Length);
        foreach (Face face in faces) face.Fan(result);
        return result.ToArray();
    }

    static Face FaceOf(List<Face> faces, Vector3 normal, float offset)
    {
        foreach (Face f in faces)
            if (Vector3.Dot(f.Normal, normal) > 1f - NormalTolerance && MathF.Abs(f.Offset - offset) < PlaneTolerance) return f;
        var face = new Face(normal, offset);
        faces.Add(face);
        return face;
    }

    sealed class Face
    {
        readonly List<Vector3> _points = new();
        readonly List<Vector3> _triangles = new();
        readonly Vector3 _u, _v;

        public Face(Vector3 normal, float offset)
        {
            Normal = normal;
            Offset = offset;
            Vector3 helper = MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            _u = Vector3.Normalize(Vector3.Cross(normal, helper));
            _v = Vector3.Cross(normal, _u); // (u, v, normal) right-handed: counter-clockwise in (u, v) faces along normal
        }

        public Vector3 Normal { get; }
        public float Offset { get; }

        public void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
            AddPoint(a);
            AddPoint(b);
            AddPoint(c);
        }

        void AddPoint(Vector3 p)
        {
            foreach (Vector3 q in _points)
                if (Vector3.DistanceSquared(p, q) < PointTolerance * PointTolerance) return;
            _points.Add(p);
        }

        /// <summary>The outline (convex hull in the face's plane, corners on a straight edge left out) as a fan, or the face's own triangles when they are no more.</summary>
        public void Fan(List<Vector3> into)
        {
            List<Vector3> hull = Hull();
            if ((hull.Count - 2) * 3 >= _triangles.Count)
            {
                into.AddRange(_triangles);
                return;
            }
            for (int i = 1; i + 1 < hull.Count; i++)
            {
                Vector3 a = hull[0], b = hull[i], c = hull[i + 1];
                // Wound so that the fan faces the way the original triangles did: culling keeps the same side.
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), Normal) > 0f) { into.Add(a); into.Add(b); into.Add(c); }
                else { into.Add(a); into.Add(c); into.Add(b); }
            }
        }

        /// <summary>Andrew's monotone chain in the face's (u, v) plane, counter-clockwise.</summary>
        List<Vector3> Hull()
        {
            var sorted = new List<Vector3>(_points);
            sorted.Sort((p, q) =>
            {
                int byU = U(p).CompareTo(U(q));
                return byU != 0 ? byU : V(p).CompareTo(V(q));
            });
            var hull = new List<Vector3>(sorted.Count + 1);
            for (int pass = 0; pass < 2; pass++)
            {
                int start = hull.Count;
                for (int k = 0; k < sorted.Count; k++)
                {
                    Vector3 p = pass == 0 ? sorted[k] : sorted[sorted.Count - 1 - k];
                    while (hull.Count >= start + 2 && Turn(hull[^2], hull[^1], p) <= TurnTolerance) hull.RemoveAt(hull.Count - 1);
                    hull.Add(p);
                }
                hull.RemoveAt(hull.Count - 1); // the last of each chain starts the other
            }
            return hull;
        }

        float U(Vector3 p) => Vector3.Dot(p, _u);
        float V(Vector3 p) => Vector3.Dot(p, _v);

        /// <summary>Twice the signed area of the corner o-a-b in the plane: above zero for a left turn.</summary>
        float Turn(Vector3 o, Vector3 a, Vector3 b) => (U(a) - U(o)) * (V(b) - V(o)) - (V(a) - V(o)) * (U(b) - U(o));
    }
}
