using static HotelPalette;

/// <summary>
/// The food and drinks the machines hand out, as small primitive models. Each stands on its origin (bottom at y = 0),
/// faces +z, and is about 0.3 m tall so that a carried stack reads as a pile of separate things. Sizes are exaggerated
/// on purpose: a real can would vanish from the camera's height.
/// </summary>
public static class FoodModels
{
    public const float BurgerHeight = 0.3f;
    public const float DrinkHeight = 0.44f;
    public const float ColaCanHeight = 0.32f;
    public const float PizzaBoxHeight = 0.12f;

    /// <summary>Bun, patty, cheese corners, lettuce, tomato and a domed top with sesame seeds.</summary>
    public static GameObject Burger(Transform? parent)
    {
        var root = new GameObject("Burger", parent);
        Transform t = root.transform;
        Shapes.Cylinder(t, "BunBottom", new Vector3(0f, 0.04f, 0f), new Vector3(0.34f, 0.08f, 0.34f), Bun);
        Shapes.Cylinder(t, "Patty", new Vector3(0f, 0.105f, 0f), new Vector3(0.37f, 0.06f, 0.37f), Patty);
        Shapes.Box(t, "Cheese", new Vector3(0f, 0.142f, 0f), new Vector3(0.29f, 0.018f, 0.29f), Cheese).Turned(0f, 45f, 0f);
        Shapes.Cylinder(t, "Lettuce", new Vector3(0f, 0.163f, 0f), new Vector3(0.39f, 0.024f, 0.39f), Lettuce);
        Shapes.Cylinder(t, "Tomato", new Vector3(0f, 0.184f, 0f), new Vector3(0.31f, 0.02f, 0.31f), Tomato);
        Shapes.Ball(t, "BunTop", new Vector3(0f, 0.19f, 0f), new Vector3(0.36f, 0.22f, 0.36f), BunTop);
        foreach ((float x, float z) in new[] { (0.06f, 0.05f), (-0.07f, 0.02f), (0.0f, -0.07f) })
        {
            float r = MathF.Sqrt(x * x + z * z) / 0.18f;
            float y = 0.19f + 0.11f * MathF.Sqrt(MathF.Max(0f, 1f - r * r));
            Shapes.Ball(t, "Sesame", new Vector3(x, y, z), new Vector3(0.04f, 0.025f, 0.03f), Sesame);
        }
        return root;
    }

    /// <summary>A soft-drink cup with a white band, a lid and a striped straw.</summary>
    public static GameObject Drink(Transform? parent)
    {
        var root = new GameObject("Drink", parent);
        Transform t = root.transform;
        Shapes.Cylinder(t, "Cup", new Vector3(0f, 0.15f, 0f), new Vector3(0.21f, 0.3f, 0.21f), Cup);
        Shapes.Cylinder(t, "Band", new Vector3(0f, 0.16f, 0f), new Vector3(0.215f, 0.08f, 0.215f), CupBand);
        Shapes.Cylinder(t, "Lid", new Vector3(0f, 0.31f, 0f), new Vector3(0.235f, 0.035f, 0.235f), CupBand);
        Shapes.Cylinder(t, "Straw", new Vector3(0.025f, 0.375f, 0f), new Vector3(0.03f, 0.14f, 0.03f), Straw).Turned(0f, 0f, -14f);
        return root;
    }

    /// <summary>A red can with silver rims and a white stripe.</summary>
    public static GameObject ColaCan(Transform? parent) => Can(parent, "ColaCan", Cola);

    /// <summary>A can in any colour (the soda machine's shelves show a few flavours).</summary>
    public static GameObject Can(Transform? parent, string name, Color body)
    {
        var root = new GameObject(name, parent);
        Transform t = root.transform;
        Shapes.Cylinder(t, "Body", new Vector3(0f, 0.16f, 0f), new Vector3(0.19f, 0.28f, 0.19f), body);
        Shapes.Cylinder(t, "Stripe", new Vector3(0f, 0.15f, 0f), new Vector3(0.195f, 0.05f, 0.195f), CupBand);
        Shapes.Cylinder(t, "Top", new Vector3(0f, 0.31f, 0f), new Vector3(0.17f, 0.025f, 0.17f), CanTop);
        Shapes.Cylinder(t, "Bottom", new Vector3(0f, 0.012f, 0f), new Vector3(0.17f, 0.024f, 0.17f), CanTop);
        return root;
    }

    /// <summary>A square pizza box with a red badge and a slice on the lid.</summary>
    public static GameObject PizzaBox(Transform? parent)
    {
        var root = new GameObject("PizzaBox", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Box", new Vector3(0f, 0.06f, 0f), new Vector3(0.46f, 0.12f, 0.46f), HotelPalette.PizzaBox);
        Shapes.Box(t, "LidEdge", new Vector3(0f, 0.085f, 0.232f), new Vector3(0.46f, 0.012f, 0.01f), PizzaBoxLine);
        Shapes.Cylinder(t, "Badge", new Vector3(0f, 0.125f, 0f), new Vector3(0.24f, 0.012f, 0.24f), PizzaBadge);
        Shapes.Box(t, "Slice", new Vector3(0f, 0.133f, 0f), new Vector3(0.1f, 0.01f, 0.1f), Cheese).Turned(0f, 45f, 0f);
        return root;
    }
}
