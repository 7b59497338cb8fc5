/// <summary>
/// A garden round the back and sides of the hotel: a hedge along every outer wall that is not the front, and trees
/// beyond it. All of it stands off the walkable floor, so none of it needs to block anything; seen from the game's
/// camera the tree tops peek over the back wall.
/// </summary>
internal static class SurroundingsBuilder
{
    const float TreeSpacing = 5.5f;

    public static void Build(HotelBuild b)
    {
        Transform garden = Shapes.Group(b.Scenery, "Garden", Vector3.Zero);
        int k = 0;
        foreach (WallRun run in b.Layout.Walls)
        {
            var a = new Vector3(run.From[0], 0f, run.From[1]);
            var c = new Vector3(run.To[0], 0f, run.To[1]);
            Vector3 along = c - a;
            float length = along.Length();
            if (length < 1f) continue;
            Vector3 dir = along / length;
            var normal = new Vector3(-dir.Z, 0f, dir.X);
            Vector3 outward = Vector3.Dot(b.BuildingCentre - (a + c) / 2f, normal) >= 0f ? -normal : normal;
            if (outward.Z < -0.7f) continue; // the front, where the street is
            float heading = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
            Vector3 hedgeAt = (a + c) / 2f + outward * (run.Thickness / 2f + 0.7f);
            if (!OnFloor(b, hedgeAt))
            {
                Transform hedge = StreetProps.Hedge(garden, length + 1.4f).transform;
                hedge.localPosition = hedgeAt;
                hedge.localRotation = Rotation.Euler(0f, heading + 90f, 0f);
            }
            for (float s = 1.5f; s < length - 1f; s += TreeSpacing, k++)
            {
                Vector3 at = a + dir * s + outward * (3.2f + (k % 2) * 1.6f);
                if (OnFloor(b, at)) continue;
                Transform tree = (k % 3 == 2 ? StreetProps.Pine(garden) : StreetProps.Tree(garden, k)).transform;
                tree.localPosition = at;
                Shapes.Shadow(tree, 1.1f, opacity: 0.2f);
            }
        }
    }

    static bool OnFloor(HotelBuild b, Vector3 p) => b.Layout.Floor.Any(f => f.Contains(p.X, p.Z, 0.5f));
}
