/// <summary>The scene's sky, sun, camera and the player character's body.</summary>
public static class SceneLook
{
    public static void Sky(World world)
    {
        var sun = new GameObject("Sun");
        // From behind the camera's left shoulder, so the faces the camera sees are the lit ones.
        sun.transform.rotation = Rotation.Euler(50f, 20f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = Color.FromHex("#FFF4E6");
        light.intensity = 0.36f;
        RenderSystem render = world.GetSystem<RenderSystem>();
        render.AmbientSky = new Color(0.8f, 0.8f, 0.86f);
        render.AmbientGround = new Color(0.7f, 0.66f, 0.66f);
    }

    public static CameraFollow MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = Tags.MAINCAMERA };
        Camera camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.FromHex("#CFE7F5");
        return go.AddComponent<CameraFollow>();
    }

    /// <summary>
    /// A steerable character's body (the hotel's and the sandbox's framework character): the rig in its colours, an
    /// animator, a shadow, and a dynamic body with its capsule, tagged and layered as the player.
    /// </summary>
    public static GameObject PlayerBody(string name, Vector3 at, CharacterLook look)
    {
        var go = new GameObject(name) { tag = Tags.PLAYER, layer = Layers.Player };
        go.transform.position = at;
        go.AddComponent<Animator>();
        go.AddComponent<CharacterRig>().look = look;
        BlobShadow shadow = go.AddComponent<BlobShadow>();
        shadow.radius = 0.55f;
        shadow.opacity = 0.4f;
        // Dynamic, so walls and furniture stop it and it slides along them; it walks on a flat floor, so no gravity.
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        // The capsule floats a hand's breadth above the floor: walls and furniture stop it, while the floor, rugs
        // and door sills never touch it.
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.7f;
        capsule.center = new Vector3(0, 0.95f, 0);
        return go;
    }

    /// <summary>
    /// The character: body, animator, physics body, the carry stack in front, the left hand with its mop bucket, and
    /// its arrival sparkle. Built as one piece, so its components wake with every reference already in place.
    /// </summary>
    public static GameObject Character(Vector3 at)
    {
        World world = World.Current;
        world.BeginBuild();
        try
        {
            GameObject go = PlayerBody("Player", at, new CharacterLook
            {
                shirt = Color.FromHex("#FF5A5F"), // a strong coral: the character reads at a glance among the pastels
                pants = Color.FromHex("#4F5F8F"),
                hair = Color.FromHex("#5A3B28"),
            });
            Animator animator = go.GetComponent<Animator>()!;
            Rigidbody body = go.GetComponent<Rigidbody>()!;

            YAxisLayoutGroup3D stack = CarryAnchors.StackPoint(go.transform);
            GameObject leftHand = CarryAnchors.HandPoint(go.transform, "LeftHandFirstPoint", CarryAnchors.LeftHandAt);
            GameObject rightHand = CarryAnchors.HandPoint(go.transform, "RightHandFirstPoint", CarryAnchors.RightHandAt);
            BucketController bucket = CarryAnchors.MopBucket(go.transform);

            Player player = go.AddComponent<Player>();
            player._anim = animator;
            player._rb = body;
            player._stackPoint = stack.transform;
            player.StackPoint = stack.transform;
            player._layoutGroup3D = stack;
            player._LeftHandBucket = bucket;
            StackController hands = go.AddComponent<StackController>();
            hands._LeftHandFirstPoint = leftHand;
            hands._RightHandFirstPoint = rightHand;

            var sparkle = new GameObject("SpawnEffect", go.transform);
            ParticleSystem effect = sparkle.AddComponent<ParticleSystem>();
            effect.ApplyPreset(ParticlePreset.Sparkles);
            effect.loop = false;
            effect.playOnAwake = false;
            return go;
        }
        finally
        {
            world.EndBuild();
        }
    }
}
