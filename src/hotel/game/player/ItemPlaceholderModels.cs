/// <summary>
/// Stand-in looks for the carried items, a few primitives each, until the finished models take their place. Each
/// builds its model under the given parent, standing on the parent's origin, and returns the model's root.
/// </summary>
public static class ItemPlaceholderModels
{
    static readonly Color Bun = Color.FromHex("#E0A050");
    static readonly Color Patty = Color.FromHex("#6B3A22");
    static readonly Color Lettuce = Color.FromHex("#6CC04A");
    static readonly Color Paper = Color.FromHex("#F4F1EA");
    static readonly Color Straw = Color.FromHex("#E8474C");

    public static GameObject Burger(Transform? parent)
    {
        GameObject root = GameObject.Create("BurgerModel", parent, Vector3.Zero);
        Transform t = root.transform;
        Primitives.Create(PrimitiveShape.Cylinder, "BottomBun", t, new Vector3(0, 0.04f, 0), new Vector3(0.34f, 0.08f, 0.34f), Bun);
        Primitives.Create(PrimitiveShape.Cylinder, "Patty", t, new Vector3(0, 0.11f, 0), new Vector3(0.36f, 0.06f, 0.36f), Patty);
        Primitives.Create(PrimitiveShape.Cylinder, "Lettuce", t, new Vector3(0, 0.15f, 0), new Vector3(0.37f, 0.02f, 0.37f), Lettuce);
        Primitives.Create(PrimitiveShape.Sphere, "TopBun", t, new Vector3(0, 0.2f, 0), new Vector3(0.34f, 0.16f, 0.34f), Bun);
        return root;
    }

    /// <summary>A paper cup with a lid and a straw.</summary>
    public static GameObject ColdDrink(Transform? parent) => Cup("ColdDrinkModel", parent, Color.FromHex("#3FA7E0"));

    /// <summary>A cola cup: the same cup in the cola's red and white.</summary>
    public static GameObject Cola(Transform? parent) => Cup("ColaModel", parent, Color.FromHex("#C8202A"));

    static GameObject Cup(string name, Transform? parent, Color colour)
    {
        GameObject root = GameObject.Create(name, parent, Vector3.Zero);
        Transform t = root.transform;
        Primitives.Create(PrimitiveShape.Cylinder, "Cup", t, new Vector3(0, 0.14f, 0), new Vector3(0.2f, 0.28f, 0.2f), colour);
        Primitives.Create(PrimitiveShape.Cylinder, "Band", t, new Vector3(0, 0.15f, 0), new Vector3(0.205f, 0.06f, 0.205f), Paper);
        Primitives.Create(PrimitiveShape.Cylinder, "Lid", t, new Vector3(0, 0.29f, 0), new Vector3(0.22f, 0.03f, 0.22f), Paper);
        Primitives.Create(PrimitiveShape.Cylinder, "Straw", t, new Vector3(0.03f, 0.36f, 0), new Vector3(0.025f, 0.14f, 0.025f), Straw);
        return root;
    }

    /// <summary>A flat pizza box with a slice of pizza drawn on its lid.</summary>
    public static GameObject Pizza(Transform? parent)
    {
        GameObject root = GameObject.Create("PizzaModel", parent, Vector3.Zero);
        Transform t = root.transform;
        Primitives.Create(PrimitiveShape.Box, "Box", t, new Vector3(0, 0.045f, 0), new Vector3(0.42f, 0.09f, 0.42f), Color.FromHex("#C9A26B"));
        Primitives.Create(PrimitiveShape.Cylinder, "Pizza", t, new Vector3(0, 0.092f, 0), new Vector3(0.3f, 0.006f, 0.3f), Color.FromHex("#E8B04A"));
        Primitives.Create(PrimitiveShape.Cylinder, "Sauce", t, new Vector3(0, 0.094f, 0), new Vector3(0.24f, 0.006f, 0.24f), Color.FromHex("#C8402A"));
        return root;
    }

    /// <summary>A small suitcase with a handle on top, lying the way it is carried.</summary>
    public static GameObject Bag(Transform? parent)
    {
        GameObject root = GameObject.Create("BagModel", parent, Vector3.Zero);
        Transform t = root.transform;
        Primitives.Create(PrimitiveShape.Box, "Case", t, new Vector3(0, 0.16f, 0), new Vector3(0.46f, 0.32f, 0.2f), Color.FromHex("#7A4E9C"));
        Primitives.Create(PrimitiveShape.Box, "Strap", t, new Vector3(0, 0.16f, 0), new Vector3(0.07f, 0.325f, 0.205f), Color.FromHex("#4A2E60"));
        Primitives.Create(PrimitiveShape.Box, "Handle", t, new Vector3(0, 0.35f, 0), new Vector3(0.16f, 0.04f, 0.05f), Color.FromHex("#3A3A3A"));
        return root;
    }
}
