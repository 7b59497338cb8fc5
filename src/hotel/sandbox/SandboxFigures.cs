/// <summary>
/// The things standing in the framework sandbox: the framework character, the sample cubes and spheres lying about,
/// the drop zone with its three spots, and a character made of limb bodies that can fall as a ragdoll.
/// </summary>
public static class SandboxFigures
{
    public const float ItemSize = 0.5f;

    static readonly Color[] CubeColours = { Color.FromHex("#ff8f7a"), Color.FromHex("#7fd8b4"), Color.FromHex("#8fb8ff"), Color.FromHex("#ffd166") };

    /// <summary>The framework character: the game's body and stack anchor, steered by the framework controller.</summary>
    public static PlayerController Character(Vector3 at, bool smooth)
    {
        World world = World.Current;
        world.BeginBuild();
        try
        {
            GameObject go = SceneLook.PlayerBody("FrameworkPlayer", at, new CharacterLook
            {
                shirt = Color.FromHex("#6c8cff"),
                pants = Color.FromHex("#3b2f4a"),
                hair = Color.FromHex("#2d2018"),
            });
            YAxisLayoutGroup3D stack = CarryAnchors.StackPoint(go.transform);
            PlayerController controller = go.AddComponent<PlayerController>();
            controller._stackPoint = stack.transform;
            controller.StackPoint = stack.transform;
            controller._useSmooth = smooth;
            return controller;
        }
        finally
        {
            world.EndBuild();
        }
    }

    static int s_made;

    public static readonly Template Cube = new("MyCube", root => Item<MyCube>(root, PrimitiveShape.Box));

    public static readonly Template Sphere = new("MySphere", root => Item<MySphere>(root, PrimitiveShape.Sphere));

    /// <summary>A sample item: a small shape on the floor with a trigger the character picks it up by.</summary>
    static void Item<T>(GameObject root, PrimitiveShape shape) where T : Collectible, new()
    {
        root.AddComponent<LayoutElement3D>().size = new Vector3(ItemSize);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(ItemSize);
        Primitives.Create(shape, "Shape", root.transform, Vector3.Zero, new Vector3(ItemSize), CubeColours[s_made++ % CubeColours.Length]);
        T item = root.AddComponent<T>();
        item._collider = box;
    }

    /// <summary>Lays items out on the floor in a loose row, each sitting on the ground.</summary>
    public static List<Collectible> Scatter(Template template, Vector3 from, Vector3 step, int count)
    {
        var items = new List<Collectible>();
        for (int i = 0; i < count; i++)
        {
            Vector3 at = from + step * i + new Vector3(0, ItemSize / 2f, 0);
            items.Add(EngineObject.Instantiate<Collectible>(template, at, Rotation.Euler(0, 15f * i, 0)));
        }
        return items;
    }

    /// <summary>A mat with three pedestals: the character walking onto it unloads its cubes onto the pedestals.</summary>
    public static StackTrigger DropZone(Vector3 at)
    {
        var zone = new GameObject("DropZone");
        zone.transform.position = at;
        Primitives.Create(PrimitiveShape.Box, "Mat", zone.transform, new Vector3(0, 0.01f, 0), new Vector3(4.4f, 0.02f, 3.2f), Color.FromHex("#b8a6e0"));
        var spots = new Transform[3];
        for (int i = 0; i < spots.Length; i++)
        {
            float x = (i - 1) * 1.4f;
            Primitives.Create(PrimitiveShape.Cylinder, $"Pedestal{i}", zone.transform, new Vector3(x, 0.15f, 0.6f), new Vector3(0.9f, 0.3f, 0.9f), Color.FromHex("#fff6e8"));
            spots[i] = GameObject.Create($"DropSpot{i}", zone.transform, new Vector3(x, 0.3f + ItemSize / 2f, 0.6f)).transform;
        }
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(4.4f, 1.2f, 1.4f);
        trigger.center = new Vector3(0, 0.6f, -0.8f);
        StackTrigger drop = zone.AddComponent<StackTrigger>();
        drop._randomPoints = spots;
        return drop;
    }

    /// <summary>
    /// A character whose every bone carries a body and a small collider of its own; the root has a capsule and a body
    /// of its own for when it stands.
    /// </summary>
    public static RagdollRigging RagdollFigure(Vector3 at)
    {
        var go = new GameObject("RagdollFigure");
        go.transform.position = at;
        go.transform.rotation = Rotation.Euler(0, 200f, 0);
        Animator animator = go.AddComponent<Animator>();
        go.AddComponent<CharacterRig>().look = new CharacterLook
        {
            shirt = Color.FromHex("#ffd166"),
            pants = Color.FromHex("#7fd8b4"),
            hair = Color.FromHex("#c0392b"),
        };
        Rigidbody root = go.AddComponent<Rigidbody>();
        root.useGravity = false;
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.7f;
        capsule.center = new Vector3(0, 0.95f, 0);
        return go.AddComponent<RagdollRigging>();
    }
}

/// <summary>
/// Gives every bone of a freshly built rig a body and a small joint collider, then the ragdoll switch. It waits for
/// the rig's own creation, which is when the bones come into being.
/// </summary>
public class RagdollRigging : Behaviour
{
    static readonly HumanBone[] LimbBones =
    {
        HumanBone.Hips, HumanBone.Spine, HumanBone.Head,
        HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot,
    };

    public Ragdoll? Ragdoll { get; private set; }

    protected override void Awake()
    {
        Animator animator = GetComponent<Animator>()!;
        foreach (HumanBone bone in LimbBones)
        {
            Transform? t = animator.GetBoneTransform(bone);
            if (t is null) continue;
            Rigidbody limb = t.gameObject.AddComponent<Rigidbody>();
            limb.isKinematic = true;
            limb.drag = 0.4f;
            SphereCollider joint = t.gameObject.AddComponent<SphereCollider>();
            joint.radius = bone == HumanBone.Head ? 0.2f : 0.08f;
            joint.enabled = false;
        }
        Ragdoll = gameObject.AddComponent<Ragdoll>();
    }
}
