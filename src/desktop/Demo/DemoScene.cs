/*
 * Builds the demo's objects in one pass from Build, which hands results on between steps:
 * Furniture returns the bed that DemoUi hangs its price sign on, and Player returns the object
 * whose transform the guide line follows. Solid shapes come from Primitives, and the people share
 * the Character helper. Nothing here runs per frame; movement comes from the behaviours attached
 * on the way, DemoWalker on the player, DemoOrbit on the coin and DemoGuide on the line. Positions
 * are plain numbers in a room whose floor surface is y = 0, so things that belong together must be
 * moved together.
 */
using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>
/// A small lobby to show what the window draws: a floor and walls, a desk, a bed, a machine, plants, a player to walk
/// with the keyboard, mouse or gamepad, three guests (waving, eating, sleeping), looping effects, a trail and a guide
/// line, and an interface over it all (see <see cref="DemoUi"/>). The camera stays put so a walk shows on screen.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(World world)
    {
        Sky(world);
        Room();
        Transform bed = Furniture();
        GameObject player = Player();
        Guests();
        Effects();
        GuideLine(player.transform);
        DemoUi.Build(world, bed);
    }

    static void Sky(World world)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        // Pitched 52 degrees down from a height of 11, the view's centre meets the floor 11 / tan
        // 52°, about 8.6, further on, which is near z = 0 and close to the player's start.
        cam.transform.SetPositionAndRotation(new Vector3(0f, 11f, -8.6f), Rotation.Euler(52f, 0f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.FromHex("#CFE7F5");

        SceneLook.Sky(world);
    }

    static void Room()
    {
        Transform room = new GameObject("Room").transform;
        // Centred at y = -0.1 and 0.2 thick, so its top is y = 0. It spans x -8 to 8 and z -5 to
        // 7; DemoWalker's limits (x ±7.4, z -4.3 to 6.3) are separate constants that must follow
        // if the room changes size.
        Box("Floor", room, new Vector3(0f, -0.1f, 1f), new Vector3(16f, 0.2f, 12f), DemoPalette.Floor);
        Box("Rug", room, new Vector3(0f, 0.01f, 0.5f), new Vector3(5f, 0.02f, 3.4f), DemoPalette.Rug);
        Box("BackWall", room, new Vector3(0f, 1.4f, 7.15f), new Vector3(16.6f, 2.8f, 0.3f), DemoPalette.BackWall);
        // The inner face is at x = -8, the floor's edge (-8.15 + 0.15), and the length of 12.6
        // runs on to z = 7.3, the back wall's outer face, which closes the corner.
        Box("LeftWall", room, new Vector3(-8.15f, 1.4f, 1f), new Vector3(0.3f, 2.8f, 12.6f), DemoPalette.SideWall);
        Box("RightWall", room, new Vector3(8.15f, 1.4f, 1f), new Vector3(0.3f, 2.8f, 12.6f), DemoPalette.SideWall);
        Box("Skirting", room, new Vector3(0f, 0.08f, 6.97f), new Vector3(16f, 0.16f, 0.08f), DemoPalette.Skirting);
        Box("WindowFrame", room, new Vector3(-1.5f, 1.6f, 6.98f), new Vector3(2.4f, 1.3f, 0.04f), Color.FromHex("#FFFFFF"));
        // The pane's front is at z = 6.93 and the frame's at 6.96, so the pane shows in front, and
        // being 0.3 smaller each way it leaves a rim of 0.15.
        Box("Window", room, new Vector3(-1.5f, 1.6f, 6.95f), new Vector3(2.1f, 1.0f, 0.04f), Color.FromHex("#DDF3FF"));
    }

    /// <summary>The furniture; returns the bed, which gets a price sign.</summary>
    static Transform Furniture()
    {
        Transform desk = GameObject.Create("Reception", null, new Vector3(-4.2f, 0f, 4.6f)).transform;
        Box("Counter", desk, new Vector3(0f, 0.5f, 0f), new Vector3(3.2f, 1f, 0.9f), DemoPalette.Wood);
        Box("Top", desk, new Vector3(0f, 1.05f, 0f), new Vector3(3.4f, 0.1f, 1.1f), DemoPalette.WoodLight);
        Primitives.Create(PrimitiveShape.Sphere, "Bell", desk, new Vector3(0.9f, 1.17f, -0.1f), new Vector3(0.22f, 0.16f, 0.22f), DemoPalette.Gold);

        // The sleeper in Guests is placed at these same coordinates, not parented to the bed, so
        // move both together.
        Transform bed = GameObject.Create("Bed", null, new Vector3(5.2f, 0f, 4.4f)).transform;
        Box("Frame", bed, new Vector3(0f, 0.2f, 0f), new Vector3(2f, 0.4f, 3f), DemoPalette.Wood);
        Box("Mattress", bed, new Vector3(0f, 0.48f, 0f), new Vector3(1.85f, 0.18f, 2.85f), DemoPalette.Linen);
        // Slightly wider than the mattress (1.9 against 1.85) and from y 0.55 to 0.61 across its
        // top at 0.57, so it covers the edges without sharing a surface.
        Box("Blanket", bed, new Vector3(0f, 0.58f, -0.45f), new Vector3(1.9f, 0.06f, 1.9f), DemoPalette.Blanket);
        Box("Pillow", bed, new Vector3(0f, 0.63f, 1.05f), new Vector3(1.1f, 0.16f, 0.5f), DemoPalette.Linen);
        Box("Headboard", bed, new Vector3(0f, 0.7f, 1.45f), new Vector3(2f, 1.4f, 0.12f), DemoPalette.WoodLight);

        Transform table = GameObject.Create("Table", null, new Vector3(-3.7f, 0f, -0.2f)).transform;
        // Heights stack: the top spans 0.71 to 0.79, the leg below reaches 0.74 inside it, and the
        // burger starts at 0.79.
        Primitives.Create(PrimitiveShape.Cylinder, "Top", table, new Vector3(0f, 0.75f, 0f), new Vector3(1.2f, 0.08f, 1.2f), DemoPalette.WoodLight);
        Primitives.Create(PrimitiveShape.Cylinder, "Leg", table, new Vector3(0f, 0.37f, 0f), new Vector3(0.14f, 0.74f, 0.14f), DemoPalette.Wood);
        Box("Stool", table, new Vector3(-1.05f, 0.22f, 0f), new Vector3(0.5f, 0.44f, 0.5f), DemoPalette.Wood);
        Primitives.Create(PrimitiveShape.Cylinder, "Burger", table, new Vector3(-0.2f, 0.84f, 0f), new Vector3(0.3f, 0.1f, 0.3f), Color.FromHex("#E9A65A"));

        Transform machine = GameObject.Create("SodaMachine", null, new Vector3(1.6f, 0f, 6.3f)).transform;
        Box("Body", machine, new Vector3(0f, 1f, 0f), new Vector3(1.3f, 2f, 0.9f), DemoPalette.Machine);
        // The body's front face is at z = -0.45; the panel reaches from -0.44 to -0.48, sunk a
        // little so no gap shows.
        Box("Panel", machine, new Vector3(0f, 1.25f, -0.46f), new Vector3(0.9f, 0.9f, 0.04f), DemoPalette.MachinePanel);
        Box("Slot", machine, new Vector3(0f, 0.45f, -0.46f), new Vector3(0.7f, 0.2f, 0.04f), Color.FromHex("#3D3358"));

        Plant(new Vector3(-7.2f, 0f, 6.2f));
        Plant(new Vector3(7.2f, 0f, 0.2f));
        Plant(new Vector3(-7.2f, 0f, -3.5f));
        return bed;
    }

    static void Plant(Vector3 at)
    {
        Transform plant = GameObject.Create("Plant", null, at).transform;
        Primitives.Create(PrimitiveShape.Cylinder, "Pot", plant, new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), DemoPalette.Pot);
        Primitives.Create(PrimitiveShape.Sphere, "Leaves", plant, new Vector3(0f, 0.95f, 0f), new Vector3(0.9f, 0.9f, 0.9f), DemoPalette.Leaves);
        Primitives.Create(PrimitiveShape.Cone, "Tip", plant, new Vector3(0f, 1.45f, 0f), new Vector3(0.5f, 0.6f, 0.5f), DemoPalette.Leaves);
    }

    static GameObject Player()
    {
        var look = new CharacterLook { shirt = DemoPalette.PlayerShirt, pants = Color.FromHex("#4F5F8F"), hair = Color.FromHex("#5A3B28") };
        GameObject player = Character("Player", new Vector3(0f, 0f, 0.5f), 180f, look);
        // Added after Character has put the Animator on, because DemoWalker fetches it in Awake
        // and uses it unchecked.
        player.AddComponent<DemoWalker>();
        return player;
    }

    static void Guests()
    {
        // Stands behind the desk, whose top ends at z = 5.15, and faces 180 degrees, towards the
        // desk and the camera.
        GameObject clerk = Character("Clerk", new Vector3(-4.2f, 0f, 5.6f), 180f,
            new CharacterLook { shirt = Color.FromHex("#A7E3C4"), pants = Color.FromHex("#6D6A8C"), hair = Color.FromHex("#2F2A33") });
        clerk.GetComponent<Animator>()!.SetBool("Waving", true);

        // The stool is at x = -3.7 - 1.05 = -4.75, so the diner sits on it, turned 90 degrees to
        // face the table along +x.
        GameObject diner = Character("Diner", new Vector3(-4.7f, 0f, -0.2f), 90f,
            new CharacterLook { shirt = Color.FromHex("#FFD37A"), pants = Color.FromHex("#7B8FC4"), hair = Color.FromHex("#B5713F") });
        Animator a = diner.GetComponent<Animator>()!;
        a.SetBool("Sitting", true);
        a.SetBool("Eatting", true);
        var happy = GameObject.Create("HappyEmoji", diner.transform, new Vector3(0f, 1.75f, 0f)).AddComponent<ParticleSystem>();
        happy.ApplyPreset(ParticlePreset.Emoji, EmojiFace.Happy);
        happy.loop = true;
        happy.duration = 2.2f;

        GameObject sleeper = Character("Sleeper", new Vector3(5.2f, 0f, 4.4f), 180f,
            new CharacterLook { shirt = Color.FromHex("#C9B2F0"), pants = Color.FromHex("#5E6E9E"), hair = Color.FromHex("#E0C07A") });
        sleeper.GetComponent<Animator>()!.SetTrigger("Sleeping");
        // Character gives everyone a floor shadow; this one is lying in bed, so it is turned off.
        sleeper.GetComponent<BlobShadow>()!.enabled = false;
    }

    static GameObject Character(string name, Vector3 at, float facing, CharacterLook look)
    {
        // The result carries an Animator and a BlobShadow, which callers rely on when they fetch
        // them without a null check.
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, Rotation.Euler(0f, facing, 0f));
        go.AddComponent<Animator>();
        go.AddComponent<CharacterRig>().look = look;
        var shadow = go.AddComponent<BlobShadow>();
        shadow.radius = 0.55f;
        shadow.opacity = 0.4f;
        return go;
    }

    static void Effects()
    {
        // Just above the soda machine's top (y = 2) and in front of it; the position is in world
        // space, so it does not follow the machine.
        var confetti = GameObject.Create("Confetti", null, new Vector3(1.6f, 2.1f, 5.6f)).AddComponent<ParticleSystem>();
        confetti.ApplyPreset(ParticlePreset.Confetti);
        // Set after the preset so that these values are the ones that hold.
        confetti.loop = true;
        confetti.duration = 2.6f;

        var sparkles = GameObject.Create("Sparkles", null, new Vector3(1.6f, 1.2f, 5.6f)).AddComponent<ParticleSystem>();
        sparkles.ApplyPreset(ParticlePreset.Sparkles);

        var smoke = GameObject.Create("Smoke", null, new Vector3(6.6f, 0.4f, 1.8f)).AddComponent<ParticleSystem>();
        smoke.ApplyPreset(ParticlePreset.Smoke);
        smoke.loop = true;
        smoke.duration = 1.8f;

        var coin = Primitives.Create(PrimitiveShape.Cylinder, "Coin", null, new Vector3(0f, 0.8f, 3.4f), new Vector3(0.4f, 0.07f, 0.4f), DemoPalette.Gold);
        // DemoOrbit takes the position at its Start as the centre of the circle, so the coin
        // circles (0, 0.8, 3.4) and bobs between y 0.55 and 1.05.
        coin.gameObject.AddComponent<DemoOrbit>();
        var trail = coin.gameObject.AddComponent<TrailRenderer>();
        trail.time = 0.45f;
        trail.startWidth = 0.22f;
        trail.startColor = DemoPalette.Gold.WithAlpha(0.8f);
        trail.endColor = DemoPalette.Gold.WithAlpha(0f);
        coin.gameObject.AddComponent<BlobShadow>().radius = 0.3f;
    }

    static void GuideLine(Transform player)
    {
        // The height of 0.06 clears the rug's top at 0.02, and DemoGuide reads it back from this
        // transform for the line's start.
        var line = GameObject.Create("GuideLine", null, new Vector3(0f, 0.06f, 0f)).AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.16f;
        line.startColor = DemoPalette.Guide.WithAlpha(0.95f);
        line.endColor = DemoPalette.Guide.WithAlpha(0.35f);
        // The end lies 0.35 in front of the desk top's edge (z = 4.6 - 0.55 = 4.05), at the same
        // height as the start so the line stays level.
        line.gameObject.AddComponent<DemoGuide>().Init(player, new Vector3(-4.2f, 0.06f, 3.7f));
    }

    /// <summary>
    /// The position is the box's centre relative to its parent, so a box standing on the floor
    /// needs half its height as y, like the counter: 0.5 for a height of 1.
    /// </summary>
    static void Box(string name, Transform parent, Vector3 at, Vector3 size, Color color)
        => Primitives.Create(PrimitiveShape.Box, name, parent, at, size, color);
}
