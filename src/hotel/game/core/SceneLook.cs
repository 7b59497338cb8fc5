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

    /// <summary>The character: body, animator, physics body, left hand and carry stack, and its arrival sparkle.</summary>
    public static GameObject Character(Vector3 at)
    {
        var go = new GameObject("Player") { tag = Tags.PLAYER, layer = Layers.Player };
        go.transform.position = at;
        go.AddComponent<Animator>();
        go.AddComponent<CharacterRig>().look = new CharacterLook
        {
            shirt = Color.FromHex("#FF8F7A"),
            pants = Color.FromHex("#4F5F8F"),
            hair = Color.FromHex("#5A3B28"),
        };
        BlobShadow shadow = go.AddComponent<BlobShadow>();
        shadow.radius = 0.55f;
        shadow.opacity = 0.4f;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        go.AddComponent<Player>();
        go.AddComponent<StackController>();
        var sparkle = new GameObject("SpawnEffect", go.transform);
        ParticleSystem effect = sparkle.AddComponent<ParticleSystem>();
        effect.ApplyPreset(ParticlePreset.Sparkles);
        effect.loop = false;
        effect.playOnAwake = false;
        return go;
    }
}
