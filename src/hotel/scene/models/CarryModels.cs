using static HotelPalette;

/// <summary>
/// Things that are carried or picked up: luggage, the mop, money and the bonus briefcase. Each stands on its origin
/// and faces +z.
/// </summary>
public static class CarryModels
{
    public const float LuggageHeight = 0.47f;
    public const float MopHeight = 1.1f;
    public const float MoneyPileHeight = 0.16f;
    public const float BriefcaseHeight = 0.3f;

    /// <summary>The suitcase's shell is drawn by this child, the first renderer under the bag: recolour it per guest.</summary>
    public const string LuggageBodyName = "Body";

    /// <summary>The briefcase's lid, a child hinged on its back edge: closed at local rotation (0, 0, 0), open at (−90, 0, 0).</summary>
    public const string BriefcaseLidName = "Lid";

    /// <summary>Empty spots on the briefcase's floor where its money bundles lie, "Bundle0", "Bundle1", ….</summary>
    public const string BriefcaseBundlePrefix = "Bundle";

    public const int BriefcaseBundleSlots = 6;

    /// <summary>An upright suitcase with ribs, a carry handle on top and two wheels at the back.</summary>
    public static GameObject LuggageBag(Transform? parent)
    {
        var root = new GameObject("LuggageBag", parent);
        Transform t = root.transform;
        // First child on purpose: GetComponentInChildren finds the shell, which is what a guest's colour goes on.
        Shapes.Box(t, LuggageBodyName, new Vector3(0f, 0.23f, 0f), new Vector3(0.38f, 0.4f, 0.2f), Luggage);
        foreach (float x in new[] { -0.1f, 0.1f })
            Shapes.Box(t, "Rib", new Vector3(x, 0.23f, 0f), new Vector3(0.045f, 0.405f, 0.205f), LuggageTrim);
        Shapes.Box(t, "Seam", new Vector3(0f, 0.23f, 0f), new Vector3(0.385f, 0.025f, 0.205f), LuggageTrim);
        foreach (float x in new[] { -0.07f, 0.07f })
            Shapes.Box(t, "HandlePost", new Vector3(x, 0.45f, 0f), new Vector3(0.025f, 0.05f, 0.04f), LuggageTrim);
        Shapes.Box(t, "Handle", new Vector3(0f, 0.475f, 0f), new Vector3(0.17f, 0.025f, 0.045f), LuggageTrim);
        foreach (float x in new[] { -0.14f, 0.14f })
            Shapes.Cylinder(t, "Wheel", new Vector3(x, 0.03f, -0.07f), new Vector3(0.06f, 0.04f, 0.06f), Rubber).Turned(0f, 0f, 90f);
        return root;
    }

    /// <summary>The body renderer of a bag made by <see cref="LuggageBag"/>.</summary>
    public static MeshRenderer LuggageBody(GameObject bag)
        => bag.transform.Find(LuggageBodyName)?.gameObject.GetComponent<MeshRenderer>()
           ?? throw new ArgumentException($"'{bag.name}' is not a luggage bag model");

    /// <summary>A mop standing on its head: a long handle with a grip band and a fluffy head of strands.</summary>
    public static GameObject Mop(Transform? parent)
    {
        var root = new GameObject("Mop", parent);
        Transform t = root.transform;
        Shapes.Cylinder(t, "Handle", new Vector3(0f, 0.64f, 0f), new Vector3(0.055f, 0.92f, 0.055f), MopHandle);
        Shapes.Cylinder(t, "Grip", new Vector3(0f, 1.04f, 0f), new Vector3(0.075f, 0.12f, 0.075f), MopBand);
        Shapes.Cylinder(t, "Collar", new Vector3(0f, 0.2f, 0f), new Vector3(0.11f, 0.07f, 0.11f), MopBand);
        Shapes.Cone(t, "Head", new Vector3(0f, 0.11f, 0f), new Vector3(0.36f, 0.22f, 0.36f), MopHead);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + i * 90f) * Mathf.Deg2Rad;
            Shapes.Capsule(t, "Strand", new Vector3(MathF.Cos(a) * 0.12f, 0.06f, MathF.Sin(a) * 0.12f), new Vector3(0.08f, 0.14f, 0.08f), MopHead)
                .Turned(MathF.Sin(a) * 22f, 0f, -MathF.Cos(a) * 22f);
        }
        return root;
    }

    /// <summary>A mop in two shapes, for mops that only stand about as decoration (in the cart's bucket).</summary>
    public static GameObject PropMop(Transform? parent)
    {
        var root = new GameObject("Mop", parent);
        Shapes.Cylinder(root.transform, "Handle", new Vector3(0f, 0.62f, 0f), new Vector3(0.055f, 0.96f, 0.055f), MopHandle);
        Shapes.Cone(root.transform, "Head", new Vector3(0f, 0.12f, 0f), new Vector3(0.36f, 0.24f, 0.36f), MopHead);
        return root;
    }

    /// <summary>A loose pile of green banknotes with a paper band round the top one.</summary>
    public static GameObject MoneyPile(Transform? parent)
    {
        var root = new GameObject("MoneyPile", parent);
        Transform t = root.transform;
        float[] turns = { 0f, 14f, -9f, 6f };
        for (int i = 0; i < turns.Length; i++)
        {
            float y = 0.02f + i * 0.037f;
            Shapes.Box(t, "Note", new Vector3(0.01f * (i % 2 == 0 ? 1 : -1), y, 0f), new Vector3(0.36f, 0.035f, 0.18f), i % 2 == 0 ? Banknote : BanknoteDark)
                .Turned(0f, turns[i], 0f);
        }
        Shapes.Box(t, "Band", new Vector3(0.01f, 0.13f, 0f), new Vector3(0.07f, 0.04f, 0.185f), NoteBand).Turned(0f, turns[^1], 0f);
        return root;
    }

    /// <summary>Gold coins: two short stacks and a few lying beside them.</summary>
    public static GameObject GoldPile(Transform? parent)
    {
        var root = new GameObject("GoldPile", parent);
        Transform t = root.transform;
        void Coin(float x, float y, float z, bool dark) =>
            Shapes.Cylinder(t, "Coin", new Vector3(x, y, z), new Vector3(0.15f, 0.03f, 0.15f), dark ? GoldDark : Gold);
        for (int i = 0; i < 4; i++) Coin(-0.07f, 0.015f + i * 0.032f, -0.02f, i % 2 == 1);
        for (int i = 0; i < 3; i++) Coin(0.08f, 0.015f + i * 0.032f, 0.03f, i % 2 == 0);
        Coin(0.02f, 0.015f, 0.13f, false);
        Shapes.Cylinder(t, "Coin", new Vector3(-0.12f, 0.06f, 0.1f), new Vector3(0.15f, 0.03f, 0.15f), Gold).Turned(70f, 30f, 0f);
        return root;
    }

    /// <summary>One tidy bundle of notes with a paper band, the kind that lies in a briefcase.</summary>
    public static GameObject MoneyBundle(Transform? parent)
    {
        var root = new GameObject("MoneyBundle", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Notes", new Vector3(0f, 0.045f, 0f), new Vector3(0.32f, 0.09f, 0.16f), Banknote);
        Shapes.Box(t, "Edge", new Vector3(0f, 0.045f, 0f), new Vector3(0.3f, 0.092f, 0.165f), BanknoteDark);
        Shapes.Box(t, "Band", new Vector3(0f, 0.045f, 0f), new Vector3(0.07f, 0.095f, 0.165f), NoteBand);
        return root;
    }

    /// <summary>
    /// A leather briefcase whose lid (<see cref="BriefcaseLidName"/>) swings up about its back edge, with a handle and
    /// gold latches at the front and empty bundle slots on its lining.
    /// </summary>
    public static GameObject Briefcase(Transform? parent)
    {
        var root = new GameObject("Briefcase", parent);
        Transform t = root.transform;
        const float w = 0.8f, d = 0.56f, baseH = 0.18f, lidH = 0.12f;
        Shapes.Box(t, "Base", new Vector3(0f, baseH / 2f, 0f), new Vector3(w, baseH, d), HotelPalette.Briefcase);
        Shapes.Box(t, "Lining", new Vector3(0f, baseH + 0.003f, 0f), new Vector3(w - 0.06f, 0.006f, d - 0.06f), NoteBand);
        for (int i = 0; i < BriefcaseBundleSlots; i++)
        {
            float x = (i % 3 - 1) * 0.24f, z = (i / 3 - 0.5f) * 0.22f;
            GameObject.Create(BriefcaseBundlePrefix + i, t, new Vector3(x, baseH + 0.006f, z));
        }

        Transform lid = GameObject.Create(BriefcaseLidName, t, new Vector3(0f, baseH, -d / 2f)).transform;
        Shapes.Box(lid, "Shell", new Vector3(0f, lidH / 2f, d / 2f), new Vector3(w, lidH, d), HotelPalette.BriefcaseLid);
        Shapes.Box(lid, "Trim", new Vector3(0f, 0.005f, d / 2f), new Vector3(w + 0.01f, 0.02f, d + 0.01f), GoldDark);
        Shapes.Box(lid, "Lining", new Vector3(0f, -0.006f, d / 2f), new Vector3(w - 0.08f, 0.004f, d - 0.08f), NoteBand);
        foreach (float x in new[] { -0.1f, 0.1f })
            Shapes.Box(lid, "HandlePost", new Vector3(x, 0.05f, d + 0.025f), new Vector3(0.03f, 0.05f, 0.05f), Rubber);
        Shapes.Box(lid, "Handle", new Vector3(0f, 0.075f, d + 0.05f), new Vector3(0.26f, 0.035f, 0.035f), Rubber);
        foreach (float x in new[] { -0.26f, 0.26f })
            Shapes.Box(lid, "Latch", new Vector3(x, 0.0f, d + 0.005f), new Vector3(0.07f, 0.06f, 0.02f), Gold);
        return root;
    }

    /// <summary>The lid of a briefcase made by <see cref="Briefcase"/>.</summary>
    public static Transform BriefcaseLid(GameObject briefcase)
        => briefcase.transform.Find(BriefcaseLidName) ?? throw new ArgumentException($"'{briefcase.name}' is not a briefcase model");
}
