/*
 * Builds street cars out of coloured boxes and cylinders under one root object. Car turns a number
 * into a hatchback, van or taxi; each body builder places its own shell, then hands its
 * measurements to Bumpers, Lights and Wheels, which add the parts at both ends and the four wheel
 * pivots. Taxi is a Hatchback with extra boxes, so a change to the hatchback's size moves the
 * surface those boxes sit on. Nothing is kept between calls: WheelsOf finds the pivots again by
 * name among the root's direct children.
 */
using static HotelPalette;

/// <summary>
/// Cars for the street traffic. A car faces +z with its wheels on the ground at y = 0. Each wheel is its own pivot
/// (named "Wheel…") whose local x axis is the axle, so spinning the pivot about local x turns the wheel; a hubcap bar
/// on every wheel makes the spin visible.
/// </summary>
public static class CarModels
{
    /// <summary>
    /// Wheels puts this at the front of each pivot's name and WheelsOf searches for it, so no other
    /// direct child of a car may have a name starting with it, or it would be returned as a wheel.
    /// </summary>
    public const string WheelPrefix = "Wheel";

    /// <summary>How many different cars <see cref="Car"/> makes.</summary>
    public const int Variants = 3;

    /// <summary>Car number <paramref name="variant"/> (wrapping): a hatchback, a van, a taxi, in turn, with colours cycling.</summary>
    public static GameObject Car(int variant, Transform? parent)
    {
        // Indexed by the raw number rather than the kind, so cars 0 and 3, both hatchbacks, need
        // not share a colour. A taxi ignores it.
        Color body = Pick(CarBodies, variant);
        // C#'s % keeps the sign of the left side, so the second step lifts negatives into 0 to 2:
        // -1 gives -1, then 2, a taxi, while 4 gives 1, a van.
        int kind = ((variant % Variants) + Variants) % Variants;
        return kind switch
        {
            0 => Hatchback(parent, body),
            1 => Van(parent, body),
            _ => Taxi(parent),
        };
    }

    /// <summary>The wheel pivots of a car made here, front left first.</summary>
    public static Transform[] WheelsOf(GameObject car)
        => car.transform.Children.Where(c => c.name.StartsWith(WheelPrefix, StringComparison.Ordinal)).ToArray();

    public static GameObject Hatchback(Transform? parent, Color body)
    {
        var root = new GameObject("Hatchback", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Body", new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.62f, 3.8f), body);
        Shapes.Box(t, "Windows", new Vector3(0f, 1.1f, -0.25f), new Vector3(1.62f, 0.4f, 2.1f), CarWindow);
        Shapes.Box(t, "Roof", new Vector3(0f, 1.34f, -0.3f), new Vector3(1.6f, 0.1f, 1.95f), body);
        // The pillar is 0.02 wider than the glass, so it shows 0.01 on each side and splits the
        // windows in two.
        Shapes.Box(t, "Pillar", new Vector3(0f, 1.1f, -0.2f), new Vector3(1.64f, 0.4f, 0.12f), body);
        Bumpers(t, 1.84f, 3.8f, 0.38f);
        Lights(t, 0.62f, 3.8f, 0.68f);
        Wheels(t, 0.84f, 1.25f, 0.36f);
        return root;
    }

    public static GameObject Van(Transform? parent, Color body)
    {
        var root = new GameObject("Van", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Body", new Vector3(0f, 1.05f, -0.25f), new Vector3(1.9f, 1.5f, 3.9f), body);
        Shapes.Box(t, "Bonnet", new Vector3(0f, 0.62f, 1.95f), new Vector3(1.9f, 0.64f, 0.9f), body);
        Shapes.Box(t, "Windscreen", new Vector3(0f, 1.42f, 1.71f), new Vector3(1.7f, 0.55f, 0.06f), CarWindow);
        // One box right through the body: at 1.92 against 1.9 wide it shows 0.01 on each side,
        // which makes both side windows at once. The stripe works the same way.
        Shapes.Box(t, "SideWindows", new Vector3(0f, 1.42f, 1.15f), new Vector3(1.92f, 0.5f, 1.0f), CarWindow);
        Shapes.Box(t, "Stripe", new Vector3(0f, 0.95f, -0.6f), new Vector3(1.92f, 0.16f, 2.9f), CupBand);
        Bumpers(t, 1.94f, 4.8f, 0.38f, zCentre: 0.2f);
        Lights(t, 0.66f, 4.8f, 0.72f, zCentre: 0.2f);
        Wheels(t, 0.88f, 1.45f, 0.38f, zCentre: 0.15f);
        return root;
    }

    public static GameObject Taxi(Transform? parent)
    {
        GameObject car = Hatchback(parent, Gold);
        car.name = "Taxi";
        Transform t = car.transform;
        // The sign's underside is at 1.47 - 0.08 = 1.39, exactly the top of the hatchback's roof
        // (1.34 + 0.05).
        Shapes.Box(t, "Sign", new Vector3(0f, 1.47f, -0.3f), new Vector3(0.6f, 0.16f, 0.25f), CupBand);
        Shapes.Box(t, "Checks", new Vector3(0f, 0.72f, 0f), new Vector3(1.82f, 0.1f, 2.2f), Rubber);
        return car;
    }

    /// <summary>
    /// The length is the full distance between the bumpers' centres and is halved here; zCentre
    /// shifts both for a car whose shell is not centred on its origin.
    /// </summary>
    static void Bumpers(Transform t, float width, float length, float y, float zCentre = 0f)
    {
        Shapes.Box(t, "BumperFront", new Vector3(0f, y, zCentre + length / 2f), new Vector3(width, 0.2f, 0.14f), Rubber);
        Shapes.Box(t, "BumperBack", new Vector3(0f, y, zCentre - length / 2f), new Vector3(width, 0.2f, 0.14f), Rubber);
    }

    static void Lights(Transform t, float x, float length, float y, float zCentre = 0f)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // The extra 0.01 pushes the lamp outward from the end plane so its face stands clear
            // of the bodywork.
            Shapes.Box(t, "Headlight", new Vector3(side * x, y, zCentre + length / 2f + 0.01f), new Vector3(0.34f, 0.14f, 0.04f), Headlight).Glowing();
            Shapes.Box(t, "TailLight", new Vector3(side * x, y, zCentre - length / 2f - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), TailLight);
        }
    }

    /// <summary>
    /// Unlike the length given to Bumpers and Lights, z is already half the wheelbase: the van's
    /// 1.45 about 0.15 puts its axles at 1.6 and -1.3.
    /// </summary>
    static void Wheels(Transform t, float x, float z, float radius, float zCentre = 0f)
    {
        (string Name, float X, float Z)[] spots =
        {
            ("FrontLeft", -x, zCentre + z), ("FrontRight", x, zCentre + z), ("BackLeft", -x, zCentre - z), ("BackRight", x, zCentre - z),
        };
        foreach ((string name, float wx, float wz) in spots)
        {
            // The pivot sits one radius above the ground, so the tyre just touches y = 0 and spins
            // about its own centre.
            Transform pivot = GameObject.Create(WheelPrefix + name, t, new Vector3(wx, radius, wz)).transform;
            // The cylinder stands along y, so a quarter turn about z lays it along the axle. The
            // turn is on the tyre, not the pivot, which leaves the pivot's local x free for
            // spinning.
            Shapes.Cylinder(pivot, "Tyre", Vector3.Zero, new Vector3(radius * 2f, 0.3f, radius * 2f), Tyre).Turned(0f, 0f, 90f);
            // The tyre is 0.3 wide, so its outer face is 0.15 from the pivot; a 0.02 thick hub
            // centred at 0.155 reaches 0.165 and shows on the outer side.
            float outward = MathF.Sign(wx) * 0.155f;
            Shapes.Box(pivot, "Hub", new Vector3(outward, 0f, 0f), new Vector3(0.02f, radius * 1.3f, 0.14f), Hubcap);
        }
    }
}
