using static HotelPalette;

/// <summary>
/// The street in front of the hotel: a road laid along the passing cars' lanes (taken from the traffic start points),
/// kerbs, lane markings and a zebra crossing in front of each entrance; lamps, trees and benches along the pavement;
/// flower boxes at the foot of the front wall and planters by the doors. Props that stand where guests walk are solid
/// so guests walk round them; each asks <see cref="ClearSpace"/> first and is left out where the game needs the floor.
/// </summary>
internal static class StreetBuilder
{
    /// <summary>Cars start 40 m out and drive 100 m, so the road runs well past both ends of the hotel.</summary>
    const float RoadLength = 220f;

    /// <summary>Lane dashes only where some camera can see them.</summary>
    const float DashedLength = 130f;
    const float LaneWidth = 3.4f;
    const float PropSpacing = 6f;

    readonly record struct Road(Vector3 Centre, float Heading, float Width, float[] Lanes)
    {
        public Vector3 Along => global::Heading.Forward(Heading);
        public Vector3 Across => global::Heading.Right(Heading);
        public Vector3 Point(float across, float along) => global::Heading.Place(Centre, Heading, across, 0f, along);
    }

    public static void Build(HotelBuild b, List<Entrance> entrances)
    {
        Transform street = Shapes.Group(b.Scenery, "Street", Vector3.Zero);
        foreach (FloorRect rect in b.Layout.Floor.Where(f => f.Kind == "street")) Paving(street, rect);
        foreach (Entrance e in entrances)
        {
            Entrance(b, street, e);
            Canopy(street, e);
        }
        FrontFlowerBoxes(b, street, entrances);
        if (RoadOf(b) is not { } road) return;
        Transform r = Shapes.Group(street, "Road", road.Centre, road.Heading);
        Surface(r, road);
        float side = MathF.Sign(Vector3.Dot(b.BuildingCentre - road.Centre, road.Across));
        if (side == 0f) side = 1f;
        foreach (Entrance e in entrances) Zebra(r, road, Vector3.Dot(e.Centre - road.Centre, road.Along));
        Pavement(b, r, road, side, entrances);
        MidPavement(b, r, road, side, entrances);
        FarSide(r, road, -side);
    }

    /// <summary>Joints every three metres both ways, so the pavement reads as slabs rather than a blank sheet.</summary>
    static void Paving(Transform street, FloorRect r)
    {
        const float slab = 3f, joint = 0.05f;
        float w = r.Max[0] - r.Min[0], d = r.Max[1] - r.Min[1], cx = (r.Min[0] + r.Max[0]) / 2f, cz = (r.Min[1] + r.Max[1]) / 2f;
        for (float x = r.Min[0] + slab; x < r.Max[0] - 0.1f; x += slab)
            Shapes.Decal(street, "Joint", x, cz, joint, d, PavementJoint, 0.004f);
        for (float z = r.Min[1] + slab; z < r.Max[1] - 0.1f; z += slab)
            Shapes.Decal(street, "Joint", cx, z, w, joint, PavementJoint, 0.004f);
    }

    /// <summary>The road follows the traffic: its lanes are the start points' offsets across their driving direction.</summary>
    static Road? RoadOf(HotelBuild b)
    {
        List<FloorRect> streets = b.Layout.Floor.Where(f => f.Kind == "street").ToList();
        if (b.Layout.TrafficStarts.Count == 0 || streets.Count == 0) return null;
        float heading = b.Layout.TrafficStarts[0].Facing;
        Vector3 across = Heading.Right(heading), along = Heading.Forward(heading);
        float[] lanes = b.Layout.TrafficStarts.Select(t => Vector3.Dot(t.Position, across)).Distinct().OrderBy(o => o).ToArray();
        float mid = (lanes[0] + lanes[^1]) / 2f;
        float width = lanes[^1] - lanes[0] + LaneWidth;
        FloorRect s = streets[0];
        var streetCentre = new Vector3((s.Min[0] + s.Max[0]) / 2f, 0f, (s.Min[1] + s.Max[1]) / 2f);
        Vector3 centre = across * mid + along * Vector3.Dot(streetCentre, along);
        return new Road(centre, heading, width, lanes.Select(o => o - mid).ToArray());
    }

    static void Surface(Transform r, Road road)
    {
        float w = road.Width;
        Shapes.Decal(r, "Asphalt", 0f, 0f, w, RoadLength, Asphalt, 0.014f);
        foreach (float x in new[] { -1f, 1f })
        {
            Shapes.Box(r, "Kerb", new Vector3(x * (w / 2f + 0.12f), 0.04f, 0f), new Vector3(0.24f, 0.08f, RoadLength), Kerb);
            Shapes.Decal(r, "EdgeLine", x * (w / 2f - 0.35f), 0f, 0.16f, RoadLength, LaneMark, 0.018f);
        }
        for (int i = 0; i + 1 < road.Lanes.Length; i++)
        {
            float x = (road.Lanes[i] + road.Lanes[i + 1]) / 2f;
            for (float z = -DashedLength / 2f; z < DashedLength / 2f; z += 4f)
                Shapes.Decal(r, "Dash", x, z, 0.16f, 1.8f, LaneMark, 0.018f);
        }
    }

    static void Zebra(Transform r, Road road, float along)
    {
        float w = road.Width - 0.8f;
        int stripes = Math.Max(2, (int)(w / 0.9f));
        for (int i = 0; i < stripes; i++)
        {
            float x = -w / 2f + (i + 0.5f) * w / stripes;
            Shapes.Decal(r, "Zebra", x, along, 0.48f, 3f, HotelPalette.Zebra, 0.02f);
        }
    }

    /// <summary>Lamps, trees and benches in a row along the building side's kerb, each where the floor is free.</summary>
    static void Pavement(HotelBuild b, Transform r, Road road, float side, List<Entrance> entrances)
    {
        FloorRect s = b.Layout.Floor.First(f => f.Kind == "street");
        float lineX = side * (road.Width / 2f + 1.1f);
        float reach = MathF.Max(MathF.Abs(Vector3.Dot(new Vector3(s.Min[0], 0f, s.Min[1]) - road.Centre, road.Along)),
                                MathF.Abs(Vector3.Dot(new Vector3(s.Max[0], 0f, s.Max[1]) - road.Centre, road.Along))) - 1.5f;
        var crossings = entrances.Select(e => Vector3.Dot(e.Centre - road.Centre, road.Along)).ToList();
        int k = 0;
        for (float z = -reach; z <= reach; z += PropSpacing, k++)
        {
            if (crossings.Any(c => MathF.Abs(c - z) < 4f)) continue;
            Vector3 at = road.Point(lineX, z);
            if (!b.Layout.Floor.Any(f => f.Kind == "street" && f.Contains(at.X, at.Z, -0.5f))) continue;
            if (!b.Clear.IsFree(at, 1.1f)) continue;
            b.Clear.Reserve(at, 0.9f);
            float towardRoad = side > 0 ? 270f : 90f;
            Transform prop = (k % 4) switch
            {
                0 => StreetProps.Lamp(r).transform,
                2 => StreetProps.Bench(r).transform,
                _ => StreetProps.Tree(r, k).transform,
            };
            prop.localPosition = new Vector3(lineX, 0f, z);
            prop.localRotation = Rotation.Euler(0f, (k % 4) == 2 ? towardRoad + 180f : towardRoad, 0f);
            switch (k % 4)
            {
                case 0:
                    Shapes.SolidChild(prop, "Block", new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f));
                    Shapes.Shadow(prop, 0.35f);
                    break;
                case 2:
                    Shapes.SolidChild(prop, "Block", new Vector3(0f, 0.45f, 0f), new Vector3(1.7f, 0.9f, 0.55f));
                    Shapes.ContactShadow(prop, 0f, 0f, 1.7f, 0.5f);
                    break;
                default:
                    Shapes.SolidChild(prop, "Block", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f));
                    Shapes.Shadow(prop, 1.1f, opacity: 0.22f);
                    break;
            }
        }
    }

    /// <summary>
    /// A second, looser row halfway between the kerb and the hotel: trees in square grates and planters, staggered
    /// against the kerb row and kept away from the doorway and the spawn points.
    /// </summary>
    static void MidPavement(HotelBuild b, Transform r, Road road, float side, List<Entrance> entrances)
    {
        float edge = road.Width / 2f + 0.3f;
        float front = MathF.Abs(Vector3.Dot(new Vector3(0f, 0f, b.Building.Min[1]) - road.Centre, road.Across));
        if (front - edge < 6f) return;
        float lineX = side * (edge + front) / 2f;
        var crossings = entrances.Select(e => Vector3.Dot(e.Centre - road.Centre, road.Along)).ToList();
        int k = 0;
        for (float z = -PropSpacing * 4.5f; z <= PropSpacing * 4.5f; z += PropSpacing * 1.5f, k++)
        {
            if (crossings.Any(c => MathF.Abs(c - z) < 5f)) continue;
            Vector3 at = road.Point(lineX, z);
            if (!b.Layout.Floor.Any(f => f.Kind == "street" && f.Contains(at.X, at.Z, -1f))) continue;
            if (!b.Clear.IsFree(at, 1.2f)) continue;
            b.Clear.Reserve(at, 0.9f);
            if (k % 2 == 0)
            {
                Shapes.Decal(r, "Grate", lineX, z, 1.3f, 1.3f, Kerb, 0.012f);
                Shapes.Decal(r, "Soil", lineX, z, 1.0f, 1.0f, Soil, 0.016f);
                Transform tree = StreetProps.Tree(r, k + 1).transform;
                tree.localPosition = new Vector3(lineX, 0f, z);
                Shapes.SolidChild(tree, "Block", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f));
                Shapes.Shadow(tree, 1.1f, opacity: 0.22f);
            }
            else
            {
                Transform planter = StreetProps.Planter(r).transform;
                planter.localPosition = new Vector3(lineX, 0f, z);
                Shapes.SolidChild(planter, "Block", new Vector3(0f, 0.5f, 0f), new Vector3(0.95f, 1f, 0.95f));
                Shapes.Shadow(planter, 0.7f);
            }
        }
    }

    /// <summary>Past the far kerb: a strip of pavement, a hedge and trees, only seen from the overview.</summary>
    static void FarSide(Transform r, Road road, float side)
    {
        float x = side * (road.Width / 2f + 1.4f);
        Shapes.Decal(r, "FarPavement", x, 0f, 2.6f, RoadLength, HotelPalette.Pavement, 0.01f);
        Transform hedge = StreetProps.Hedge(r, RoadLength).transform;
        hedge.localPosition = new Vector3(side * (road.Width / 2f + 3.2f), 0f, 0f);
        hedge.localRotation = Rotation.Euler(0f, 90f, 0f);
        for (int i = 0; i < 10; i++)
        {
            Transform tree = (i % 3 == 1 ? StreetProps.Pine(r) : StreetProps.Tree(r, i)).transform;
            tree.localPosition = new Vector3(side * (road.Width / 2f + 5f + (i % 2) * 1.5f), 0f, (i - 4.5f) * 8f);
        }
    }

    /// <summary>
    /// Two posts at the doorway carrying a sign board and a short striped awning. It is kept shallow: a deeper roof
    /// would hide the guests queuing out through the door from the game's camera.
    /// </summary>
    static void Canopy(Transform street, Entrance e)
    {
        Transform c = Shapes.Group(street, "Canopy", e.Centre, e.OutwardFacing);
        float w = e.Width + 0.9f;
        const float depth = 0.8f, height = 2.7f;
        foreach (float x in new[] { -w / 2f + 0.12f, w / 2f - 0.12f })
        {
            Shapes.Box(c, "Post", new Vector3(x, height / 2f, 0.25f), new Vector3(0.2f, height, 0.2f), WallCap);
            Shapes.SolidChild(c, "PostBlock", new Vector3(x, 1f, 0.25f), new Vector3(0.24f, 2f, 0.24f));
        }
        Shapes.Box(c, "Board", new Vector3(0f, height + 0.12f, 0.25f), new Vector3(w + 0.1f, 0.36f, 0.12f), Awning);
        Shapes.Box(c, "Sign", new Vector3(0f, height + 0.12f, 0.32f), new Vector3(MathF.Min(2.4f, w - 0.8f), 0.18f, 0.03f), Gold).Glowing();
        int stripes = Math.Max(3, (int)(w / 0.7f)) | 1;
        for (int i = 0; i < stripes; i++)
            Shapes.Box(c, "Awning", new Vector3(-w / 2f + (i + 0.5f) * w / stripes, height - 0.16f, 0.25f + depth / 2f), new Vector3(w / stripes, 0.06f, depth), i % 2 == 0 ? Awning : AwningStripe)
                .Turned(22f, 0f, 0f);
    }

    /// <summary>A doormat just inside, and a planter on either side of the way in.</summary>
    static void Entrance(HotelBuild b, Transform street, Entrance e)
    {
        Vector3 outward = Heading.Forward(e.OutwardFacing), across = Heading.Right(e.OutwardFacing);
        Transform mat = Shapes.Group(street, "Doormat", e.Centre - outward * 0.9f, e.OutwardFacing);
        Shapes.Decal(mat, "Mat", 0f, 0f, MathF.Min(e.Width - 0.6f, 2.6f), 1.1f, Doormat, 0.02f);
        foreach (float s in new[] { -1f, 1f })
        {
            Vector3 at = e.Centre + outward * 0.9f + across * s * (e.Width / 2f + 0.7f);
            if (!b.Clear.IsFree(at, 0.5f)) continue;
            Transform planter = StreetProps.Planter(street).transform;
            planter.localPosition = at;
            Shapes.SolidChild(planter, "Block", new Vector3(0f, 0.5f, 0f), new Vector3(0.95f, 1f, 0.95f));
            Shapes.Shadow(planter, 0.7f);
            b.Clear.Reserve(at, 0.6f);
        }
    }

    /// <summary>Flower boxes along the outside of the front walls, leaving the doorways clear.</summary>
    static void FrontFlowerBoxes(HotelBuild b, Transform street, List<Entrance> entrances)
    {
        FloorRect hall = b.Building;
        float z = hall.Min[1] - 0.45f;
        const float length = 2.4f;
        for (float x = hall.Min[0] + 2.5f; x <= hall.Max[0] - 2.5f; x += 5f)
        {
            var at = new Vector3(x, 0f, z);
            if (entrances.Any(e => MathF.Abs(e.Centre.X - x) < e.Width / 2f + 2.6f)) continue;
            if (!b.Layout.Floor.Any(f => f.Kind == "street" && f.Contains(at.X, at.Z))) continue;
            if (!b.Clear.IsFree(at, 0.8f)) continue;
            Transform box = StreetProps.FlowerBox(street, length).transform;
            box.localPosition = at;
            Shapes.SolidChild(box, "Block", new Vector3(0f, 0.3f, 0f), new Vector3(length, 0.6f, 0.5f));
            b.Clear.Reserve(at, 0.6f);
        }
    }
}
