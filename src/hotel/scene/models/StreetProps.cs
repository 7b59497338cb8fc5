/*
 * Builds outdoor scenery out of primitive shapes, with colours taken from the shared palette. Each
 * method makes a new root object under the given parent, hangs its parts on that root in local
 * coordinates and returns it, so the caller can move or turn the whole prop through the root.
 * Boxes, cylinders and balls are placed by their centre and given their full size, so a part
 * resting on the ground sits at half its height. The methods keep no state and do not call one
 * another, so they can run in any order.
 */
using static HotelPalette;

/// <summary>Cheap outdoor dressing: lamps, trees, benches, planters, flower boxes and hedges. Each stands on its origin, facing +z.</summary>
public static class StreetProps
{
    /// <summary>A street lamp: pole, arm reaching forward (+z) and a glowing head.</summary>
    public static GameObject Lamp(Transform? parent)
    {
        var root = new GameObject("Lamp", parent);
        Transform t = root.transform;
        Shapes.Cylinder(t, "Foot", new Vector3(0f, 0.12f, 0f), new Vector3(0.3f, 0.24f, 0.3f), LampPole);
        Shapes.Cylinder(t, "Pole", new Vector3(0f, 1.6f, 0f), new Vector3(0.12f, 3.1f, 0.12f), LampPole);
        // The arm runs from z −0.05 to 0.65, so it starts inside the pole and ends just past the
        // shade and bulb at z 0.62. Move all three together.
        Shapes.Box(t, "Arm", new Vector3(0f, 3.12f, 0.3f), new Vector3(0.08f, 0.08f, 0.7f), LampPole);
        Shapes.Cone(t, "Shade", new Vector3(0f, 3.08f, 0.62f), new Vector3(0.46f, 0.22f, 0.46f), LampPole);
        Shapes.Ball(t, "Bulb", new Vector3(0f, 2.96f, 0.62f), new Vector3(0.3f, 0.2f, 0.3f), LampGlow).Glowing();
        return root;
    }

    /// <summary>A round leafy tree; <paramref name="variant"/> changes its height and shade a little.</summary>
    public static GameObject Tree(Transform? parent, int variant = 0)
    {
        var root = new GameObject("Tree", parent);
        Transform t = root.transform;
        // The scale steps through 1, 1.12 and 1.24 while the shade below alternates, so
        // non-negative variants repeat after six. Variant 4, for example, gives 1.12 with the
        // lighter Leaves.
        float k = 1f + 0.12f * (variant % 3);
        Shapes.Cylinder(t, "Trunk", new Vector3(0f, 0.75f * k, 0f), new Vector3(0.26f, 1.5f * k, 0.26f), Trunk);
        Color main = variant % 2 == 0 ? Leaves : LeavesDark;
        // Heights and offsets share the factor k, which keeps the parts joined: the trunk ends at
        // 1.5k and this ball starts at 1.45k.
        Shapes.Ball(t, "Crown", new Vector3(0f, 2.3f * k, 0f), new Vector3(1.9f, 1.7f, 1.9f) * k, main);
        Shapes.Ball(t, "CrownTop", new Vector3(0.25f, 3.0f * k, -0.1f), new Vector3(1.2f, 1.1f, 1.2f) * k, LeavesLight);
        return root;
    }

    /// <summary>A pine: a trunk and two stacked cones.</summary>
    public static GameObject Pine(Transform? parent)
    {
        var root = new GameObject("Pine", parent);
        Transform t = root.transform;
        Shapes.Cylinder(t, "Trunk", new Vector3(0f, 0.5f, 0f), new Vector3(0.24f, 1f, 0.24f), Trunk);
        Shapes.Cone(t, "Lower", new Vector3(0f, 1.7f, 0f), new Vector3(1.8f, 2f, 1.8f), LeavesDark);
        // Set 1 above the lower cone, which is 2 tall, so the two overlap and leave no gap.
        Shapes.Cone(t, "Upper", new Vector3(0f, 2.7f, 0f), new Vector3(1.2f, 1.6f, 1.2f), Leaves);
        return root;
    }

    /// <summary>A park bench, seat facing +z.</summary>
    public static GameObject Bench(Transform? parent)
    {
        var root = new GameObject("Bench", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(1.7f, 0.08f, 0.5f), BenchWood);
        // The negative turn about x tips the top edge toward −z, away from the sitter.
        Shapes.Box(t, "Back", new Vector3(0f, 0.78f, -0.24f), new Vector3(1.7f, 0.34f, 0.07f), BenchWood).Turned(-10f, 0f, 0f);
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            Shapes.Box(t, "Leg", new Vector3(x, 0.21f, 0f), new Vector3(0.08f, 0.42f, 0.44f), LampPole);
            // Spans 0.42 to 0.82, carrying on from the top of the leg to hold the backrest.
            Shapes.Box(t, "BackLeg", new Vector3(x, 0.62f, -0.24f), new Vector3(0.07f, 0.4f, 0.06f), LampPole);
        }
        return root;
    }

    /// <summary>A square stone planter with a bush and a few flowers.</summary>
    public static GameObject Planter(Transform? parent)
    {
        var root = new GameObject("Planter", parent);
        Transform t = root.transform;
        // The palette colour needs its class name here, because a bare Planter would mean this
        // method.
        Shapes.Box(t, "Box", new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.9f), HotelPalette.Planter);
        Shapes.Box(t, "Rim", new Vector3(0f, 0.62f, 0f), new Vector3(0.98f, 0.06f, 0.98f), WallCap);
        Shapes.Ball(t, "Bush", new Vector3(0f, 0.85f, 0f), new Vector3(0.85f, 0.6f, 0.85f), Leaves);
        Shapes.Ball(t, "Flower", new Vector3(0.2f, 1.08f, 0.15f), new Vector3(0.16f, 0.16f, 0.16f), Flower);
        Shapes.Ball(t, "Flower", new Vector3(-0.18f, 1.05f, -0.12f), new Vector3(0.15f, 0.15f, 0.15f), FlowerYellow);
        return root;
    }

    /// <summary>A long flower box (along x) for the foot of a wall.</summary>
    public static GameObject FlowerBox(Transform? parent, float length)
    {
        var root = new GameObject("FlowerBox", parent);
        Transform t = root.transform;
        Shapes.Box(t, "Box", new Vector3(0f, 0.2f, 0f), new Vector3(length, 0.4f, 0.5f), WoodLight);
        // Shorter than the box by 0.05 at each end, so length must stay above 0.1. Its top is at
        // 0.425, just clear of the box's 0.4.
        Shapes.Box(t, "Soil", new Vector3(0f, 0.41f, 0f), new Vector3(length - 0.1f, 0.03f, 0.4f), Soil);
        // One bloom per 0.45 of length, rounded down, but at least two, which also keeps the
        // division below from meeting zero.
        int flowers = Math.Max(2, (int)(length / 0.45f));
        for (int i = 0; i < flowers; i++)
        {
            // Centres each bloom in its own equal slot. A length of 2 gives 4 blooms at −0.75,
            // −0.25, 0.25 and 0.75.
            float x = -length / 2f + (i + 0.5f) * length / flowers;
            Color c = (i % 3) switch { 0 => Flower, 1 => FlowerYellow, _ => LeavesLight };
            Shapes.Ball(t, "Bloom", new Vector3(x, 0.52f, (i % 2 == 0 ? 0.06f : -0.06f)), new Vector3(0.26f, 0.22f, 0.26f), c);
        }
        return root;
    }

    /// <summary>A clipped hedge running along x.</summary>
    public static GameObject Hedge(Transform? parent, float length)
    {
        var root = new GameObject("Hedge", parent);
        Shapes.Box(root.transform, "Leaves", new Vector3(0f, 0.45f, 0f), new Vector3(length, 0.9f, 0.8f), LeavesDark);
        // Inset by 0.05 on each side and sunk 0.02 into the body, so length must exceed 0.1 here
        // too.
        Shapes.Box(root.transform, "Top", new Vector3(0f, 0.92f, 0f), new Vector3(length - 0.1f, 0.08f, 0.7f), Leaves);
        return root;
    }
}
