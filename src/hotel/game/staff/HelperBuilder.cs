using static PanelLook;

/// <summary>
/// Puts a hotel's staff helper in the scene: a character in the housekeeping uniform on its standing point, walking
/// with a navigation agent, the mop bucket in its right hand, the offer bubble and the hire countdown over its head,
/// and the standing point's volume.
/// </summary>
public static class HelperBuilder
{

    public const string OfferText = "Can I help you?";

    /// <summary>A little wider than the body, so the helper's volume reaches the cart it stops beside.</summary>
    public const float TouchRadius = 0.7f;

    public static HelperController Build(Transform root, Transform standingPoint, int duration, int maxMops)
    {
        World world = World.Current;
        world.BeginBuild();
        try
        {
            var go = new GameObject("Helper", root);
            go.transform.SetPositionAndRotation(standingPoint.position, standingPoint.rotation);
            Animator animator = go.AddComponent<Animator>();
            go.AddComponent<CharacterRig>().look = new CharacterLook
            {
                shirt = Color.FromHex("#3FA7A0"), // the housekeeping teal: staff, not a guest
                pants = Color.FromHex("#2F3D4F"),
                hair = Color.FromHex("#2A1E18"),
            };
            BlobShadow shadow = go.AddComponent<BlobShadow>();
            shadow.radius = 0.5f;
            shadow.opacity = 0.35f;
            // Kinematic, so the helper's volume reports the rooms, the cart and its point while the agent moves it.
            Rigidbody body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            CapsuleCollider touch = go.AddComponent<CapsuleCollider>();
            touch.isTrigger = true;
            touch.radius = TouchRadius;
            touch.height = 1.8f;
            touch.center = new Vector3(0, 0.9f, 0);
            NavAgent agent = go.AddComponent<NavAgent>();
            agent.radius = 0.35f;
            agent.speed = HelperController.WalkSpeed;
            agent.enabled = false;

            HelperController helper = go.AddComponent<HelperController>();
            helper._anim = animator;
            helper._NavAgent = agent;
            helper._Duration = duration;
            helper._MaxBucketMopCount = maxMops;
            helper._RightHandBucket = Bucket(go.transform, maxMops + 1);
            (helper._Timmer, helper._Fill, helper._TimmerText) = Countdown(go.transform);
            helper._CanIHelpYouText = OfferBubble(go.transform);
            StandingVolume(standingPoint);
            return helper;
        }
        finally
        {
            world.EndBuild();
        }
    }

    /// <summary>The bucket hanging from the right hand, with its row of mops, hidden until the cart gives the first.</summary>
    static AIBucketController Bucket(Transform helper, int mops)
    {
        GameObject bucket = GameObject.Create("MopBucket", helper, new Vector3(0.46f, 0.36f, 0.18f));
        Transform t = bucket.transform;
        Primitives.Create(PrimitiveShape.Cylinder, "Pail", t, new Vector3(0, 0.13f, 0), new Vector3(0.3f, 0.26f, 0.3f), Color.FromHex("#F2B33D"));
        Primitives.Create(PrimitiveShape.Cylinder, "Water", t, new Vector3(0, 0.25f, 0), new Vector3(0.26f, 0.02f, 0.26f), Color.FromHex("#9FD4F0"));
        AIBucketController controller = bucket.AddComponent<AIBucketController>();
        controller._mop = CarryAnchors.MopRow(t, mops);
        bucket.SetActive(false);
        return controller;
    }

    static Canvas Sign(string name, Transform helper, float height, Vector2 size)
    {
        Canvas sign = UiFactory.CreateCanvas(name, parent: helper);
        sign.renderMode = CanvasRenderMode.WorldSpace;
        sign.transform.localPosition = new Vector3(0, height, 0);
        sign.transform.localScale = new Vector3(0.01f);
        sign.rectTransform.sizeDelta = size;
        sign.gameObject.AddComponent<Billboard>();
        return sign;
    }

    /// <summary>A round disc with a soft edge, the face of the countdown.</summary>
    static readonly Lazy<Sprite> s_disc = new(() =>
    {
        var g = new SpritePainter(96, 96);
        g.Fill(p => Sdf.Circle(p, new Vector2(0.5f), 0.5f - g.Pixel), Color.white);
        return g.ToSprite("HelperCountdownDisc");
    });

    /// <summary>The hire countdown: a disc that empties clockwise as the seconds go, the seconds in the middle.</summary>
    static (Image Timer, Image Fill, Text Seconds) Countdown(Transform helper)
    {
        Canvas sign = Sign("HireCountdown", helper, 2.55f, new Vector2(120, 120));
        Image back = UiFactory.CreateImage("Timmer", sign.transform, new Vector2(110, 110), s_disc.Value, Cream);
        Image fill = UiFactory.CreateImage("Fill", back.transform, new Vector2(96, 96), s_disc.Value, Mint);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillOrigin = (int)Image.Origin360.Top;
        fill.fillAmount = 1f;
        Image face = UiFactory.CreateImage("Face", back.transform, new Vector2(68, 68), s_disc.Value, Cream);
        Text seconds = UiFactory.CreateText("Seconds", face.transform, new Vector2(100, 80), "0", 40, TextAnchor.MiddleCenter, Ink);
        seconds.bold = true;
        back.gameObject.SetActive(false);
        return (back, fill, seconds);
    }

    static GameObject OfferBubble(Transform helper)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Canvas sign = Sign("OfferBubble", helper, 2.6f, new Vector2(320, 90));
        Image bubble = UiFactory.CreateImage("Bubble", sign.transform, new Vector2(320, 90), sprites.Get(SpriteLibrary.Panel), Cream);
        UiFactory.CreateText("Text", bubble.transform, new Vector2(300, 80), OfferText, 34, TextAnchor.MiddleCenter, Ink).bold = true;
        sign.gameObject.SetActive(false);
        return sign.gameObject;
    }

    static void StandingVolume(Transform point)
    {
        BoxCollider volume = point.gameObject.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0, 0.5f, 0);
        volume.size = new Vector3(1f, 1f, 1f);
        point.gameObject.AddComponent<HelperStadingPoint>();
    }
}
