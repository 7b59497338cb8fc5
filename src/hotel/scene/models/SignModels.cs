using static HotelPalette;

/// <summary>Floating signs. A sign is drawn on its root's −z face, so turning the root to the camera's angles shows it face on.</summary>
public static class SignModels
{
    /// <summary>A round badge with a mop on it, sparkles around it and a pin point below: "this room needs cleaning".</summary>
    public static GameObject CleaningMarker(Transform? parent)
    {
        var root = new GameObject("CleaningMarker", parent);
        Transform t = root.transform;
        Shapes.Cylinder(t, "Ring", Vector3.Zero, new Vector3(1.0f, 0.08f, 1.0f), MarkerRing).Turned(90f, 0f, 0f).Glowing();
        Shapes.Cylinder(t, "Face", new Vector3(0f, 0f, -0.03f), new Vector3(0.82f, 0.04f, 0.82f), MarkerBadge).Turned(90f, 0f, 0f).Glowing();
        Shapes.Cone(t, "Pin", new Vector3(0f, -0.62f, 0f), new Vector3(0.42f, 0.36f, 0.12f), MarkerRing).Turned(0f, 0f, 180f).Glowing();
        // A bold flat mop, drawn rather than modelled: a real mop shrunk to badge size would be a hairline.
        Transform icon = GameObject.Create("MopIcon", t, new Vector3(0f, 0.02f, -0.07f)).transform;
        icon.localRotation = Rotation.Euler(0f, 0f, -30f);
        Shapes.Box(icon, "Handle", new Vector3(0f, 0.1f, 0f), new Vector3(0.09f, 0.5f, 0.03f), MarkerRing).Glowing();
        Shapes.Box(icon, "Collar", new Vector3(0f, -0.16f, 0f), new Vector3(0.2f, 0.07f, 0.03f), MopBand).Glowing();
        for (int i = 0; i < 3; i++)
            Shapes.Box(icon, "Strand", new Vector3(-0.08f + i * 0.08f, -0.26f, 0f), new Vector3(0.06f, 0.15f, 0.03f), MarkerRing).Glowing();
        foreach ((float x, float y, float size) in new[] { (0.62f, 0.42f, 0.34f), (-0.6f, 0.3f, 0.24f) })
            Sparkle(t, new Vector3(x, y, -0.05f), size);
        return root;
    }

    /// <summary>A four-pointed star of two crossed slivers.</summary>
    public static void Sparkle(Transform parent, Vector3 at, float size)
    {
        Shapes.Box(parent, "Sparkle", at, new Vector3(size * 0.22f, size, 0.02f), HotelPalette.Sparkle).Glowing();
        Shapes.Box(parent, "Sparkle", at, new Vector3(size, size * 0.22f, 0.02f), HotelPalette.Sparkle).Glowing();
    }
}
