using static HotelPalette;

/// <summary>The housekeeping props: the cleaning cart, the mop bucket and the dustbin. Each stands on its origin, front toward +z.</summary>
public static class ServiceModels
{
    /// <summary>The dustbin's lid, a child hinged on the bin's back edge: closed at local (0, 0, 0), open at (−90, 0, 0).</summary>
    public const string DustbinLidName = "Lid";

    /// <summary>The empty spot inside the bin that thrown items jump to.</summary>
    public const string DustbinDropName = "DropPoint";

    public const float DustbinHeight = 0.86f;
    public const float DustbinRadius = 0.36f;

    /// <summary>Overall size of the cart, for its solid box (x across, z along the push direction).</summary>
    public static readonly Vector3 CartSize = new(1.5f, 1.15f, 0.72f);

    /// <summary>A yellow bucket of water with <paramref name="mops"/> mops leaning in it.</summary>
    public static GameObject Bucket(Transform? parent, int mops = 2)
    {
        var root = new GameObject("Bucket", parent);
        Transform t = root.transform;
        Shapes.Cylinder(t, "Pail", new Vector3(0f, 0.18f, 0f), new Vector3(0.42f, 0.36f, 0.42f), HotelPalette.Bucket);
        Shapes.Cylinder(t, "Water", new Vector3(0f, 0.33f, 0f), new Vector3(0.37f, 0.04f, 0.37f), Water);
        Shapes.Cylinder(t, "Rim", new Vector3(0f, 0.36f, 0f), new Vector3(0.45f, 0.03f, 0.45f), CupBand);
        for (int i = 0; i < mops; i++)
        {
            Transform mop = CarryModels.PropMop(t).transform;
            float side = i % 2 == 0 ? -1f : 1f;
            mop.localPosition = new Vector3(side * 0.06f, 0.05f, (i - (mops - 1) / 2f) * 0.07f);
            mop.localRotation = Rotation.Euler(0f, 0f, side * 12f);
        }
        return root;
    }

    /// <summary>
    /// A housekeeping trolley: a frame on castors with a push bar at the back (−z), a bucket with mops, a stack of
    /// towels, spray bottles and a laundry bag.
    /// </summary>
    public static GameObject CleaningCart(Transform? parent)
    {
        var root = new GameObject("CleaningCart", parent);
        Transform t = root.transform;
        // Two shelves on four posts.
        Shapes.Box(t, "LowerShelf", new Vector3(0f, 0.22f, 0f), new Vector3(1.4f, 0.06f, 0.64f), CartFrame);
        Shapes.Box(t, "UpperShelf", new Vector3(0.2f, 0.72f, 0f), new Vector3(1.0f, 0.06f, 0.64f), CartFrame);
        foreach ((float x, float z) in new[] { (-0.67f, -0.29f), (0.67f, -0.29f), (-0.67f, 0.29f), (0.67f, 0.29f) })
        {
            Shapes.Cylinder(t, "Post", new Vector3(x, 0.5f, z), new Vector3(0.05f, 0.8f, 0.05f), SteelDark);
            Shapes.Cylinder(t, "Castor", new Vector3(x, 0.07f, z), new Vector3(0.14f, 0.06f, 0.14f), Rubber).Turned(0f, 0f, 90f);
        }
        Shapes.Box(t, "SidePanel", new Vector3(0.2f, 0.47f, 0.32f), new Vector3(1.0f, 0.44f, 0.03f), CartBody);
        Shapes.Cylinder(t, "PushBar", new Vector3(0.78f, 0.98f, 0f), new Vector3(0.05f, 0.66f, 0.05f), SteelDark).Turned(90f, 0f, 0f);
        foreach (float z in new[] { -0.29f, 0.29f })
            Shapes.Cylinder(t, "BarPost", new Vector3(0.72f, 0.88f, z), new Vector3(0.04f, 0.22f, 0.04f), SteelDark).Turned(0f, 0f, -25f);

        Transform bucket = Bucket(t, 3).transform;
        bucket.localPosition = new Vector3(-0.42f, 0.25f, 0f);

        for (int i = 0; i < 3; i++)
            Shapes.Box(t, "Towel", new Vector3(0.05f, 0.79f + i * 0.08f, -0.12f), new Vector3(0.42f, 0.08f, 0.3f), i % 2 == 0 ? Towel : TowelBlue);
        foreach (float z in new[] { 0.08f, 0.2f })
        {
            Shapes.Cylinder(t, "Spray", new Vector3(0.45f, 0.86f, z), new Vector3(0.1f, 0.22f, 0.1f), Spray);
            Shapes.Box(t, "Nozzle", new Vector3(0.45f, 1.0f, z + 0.02f), new Vector3(0.05f, 0.06f, 0.08f), CupBand);
        }
        Shapes.Ball(t, "LaundryBag", new Vector3(0.25f, 0.42f, 0f), new Vector3(0.55f, 0.36f, 0.48f), TowelBlue);
        return root;
    }

    /// <summary>
    /// A round pedal bin with a separate lid (<see cref="DustbinLidName"/>) hinged on its back edge, so that turning
    /// the lid about its local x axis to −90 opens it toward the back; a drop point (<see cref="DustbinDropName"/>)
    /// waits inside.
    /// </summary>
    public static GameObject Dustbin(Transform? parent)
    {
        var root = new GameObject("Dustbin", parent);
        Transform t = root.transform;
        const float h = DustbinHeight, r = DustbinRadius;
        Shapes.Cylinder(t, "Body", new Vector3(0f, h / 2f, 0f), new Vector3(r * 2f, h, r * 2f), Bin);
        Shapes.Cylinder(t, "Stripe", new Vector3(0f, h * 0.62f, 0f), new Vector3(r * 2f + 0.01f, 0.08f, r * 2f + 0.01f), BinStripe);
        Shapes.Cylinder(t, "Base", new Vector3(0f, 0.03f, 0f), new Vector3(r * 2f + 0.04f, 0.06f, r * 2f + 0.04f), BinLid);
        Shapes.Box(t, "Pedal", new Vector3(0f, 0.05f, r + 0.06f), new Vector3(0.22f, 0.04f, 0.14f), SteelDark);
        // The hinge sits on the back rim; the lid lies forward of it when shut.
        Transform lid = GameObject.Create(DustbinLidName, t, new Vector3(0f, h, -r)).transform;
        Shapes.Cylinder(lid, "Cover", new Vector3(0f, 0.04f, r), new Vector3(r * 2f + 0.04f, 0.08f, r * 2f + 0.04f), BinLid);
        Shapes.Box(lid, "Grip", new Vector3(0f, 0.1f, r), new Vector3(0.18f, 0.05f, 0.06f), BinStripe);
        Shapes.Box(lid, "Hinge", new Vector3(0f, 0.03f, 0f), new Vector3(0.24f, 0.05f, 0.05f), SteelDark);
        GameObject.Create(DustbinDropName, t, new Vector3(0f, h * 0.55f, 0f));
        return root;
    }
}
