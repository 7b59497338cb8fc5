/// <summary>
/// The guests as authored content: men and women in four looks that match the card portraits, ordinary and VIP,
/// each a procedural character walking with a navigation agent on a kinematic body (so the rooms, beds, seats and the
/// character's volumes report it), holding a suitcase, with a pulsing waiting sign, the order bubble over a countdown
/// bar, and the happy and sad faces that pop over a guest's head.
/// </summary>
public static class GuestTemplates
{
    /// <summary>A guest's look: which portrait, its gender, and the colours that match the portrait.</summary>
    public sealed record Look(int Portrait, string Gender, string Skin, string Hair, string Shirt, string Pants);

    public static readonly Look[] Looks =
    {
        new(0, "Male", "#F6D1B1", "#6B4A3A", "#F49AB0", "#5A6B99"),
        new(1, "Female", "#E4B08A", "#2F2A2E", "#8FD16A", "#6E5A8F"),
        new(2, "Female", "#C68E6A", "#3B2A26", "#FFD05A", "#4F7F86"),
        new(3, "Male", "#F2C9A0", "#E8B85A", "#86B8EA", "#4A4F63"),
    };

    /// <summary>Suitcase colours; each guest draws one.</summary>
    public static readonly Color[] BagColours =
    {
        Color.FromHex("#62A6E2"), Color.FromHex("#F27D72"), Color.FromHex("#7FD8B4"), Color.FromHex("#F5C04A"),
        Color.FromHex("#B59CE6"), Color.FromHex("#F49AB0"), Color.FromHex("#5FC2C9"),
    };

    /// <summary>Where the bag hangs from the right hand, in the guest's frame.</summary>
    static readonly Vector3 BagHold = new(0.4f, 0.16f, 0.02f);

    /// <summary>Height of the signs over a guest's head.</summary>
    public const float SignHeight = 2.55f;

    /// <summary>
    /// The templates the spawner draws from. Every ordinary look appears twice and each VIP once, so about one guest
    /// in five is a VIP.
    /// </summary>
    public static Template[] Create(ItemKinds kinds, Template cashPile, Template goldPile) => Create(kinds, cashPile, goldPile, out _);

    /// <summary>The same, with what each template dresses its guest in, for the guest pool.</summary>
    public static Template[] Create(ItemKinds kinds, Template cashPile, Template goldPile, out Dictionary<Template, GuestDress> wardrobe)
    {
        CollectibleInfo bag = kinds["bag"];
        var dresses = new Dictionary<Template, GuestDress>();
        Template Made<T>(Look look, Template pile, bool vip) where T : CustomerController, new()
        {
            Template t = Guest<T>(look, bag, pile, vip);
            dresses[t] = new GuestDress($"{(vip ? "Vip" : "Guest")}{look.Gender}", t.name, LookOf(look),
                look.Gender == "Female" ? Color.FromHex(look.Hair) : null, SpriteLibrary.Shared.Get(SpriteLibrary.Portraits[look.Portrait]));
            return t;
        }
        var ordinary = Looks.Select(l => Made<CustomerController>(l, cashPile, vip: false)).ToArray();
        Template vipMan = Made<VipCustomer>(Looks[3] with { Shirt = "#3B3550", Pants = "#2B2738" }, goldPile, vip: true);
        Template vipWoman = Made<VipCustomer>(Looks[1] with { Shirt = "#B0304A", Pants = "#3B2738" }, goldPile, vip: true);
        wardrobe = dresses;
        return ordinary.Concat(ordinary).Append(vipMan).Append(vipWoman).ToArray();
    }

    static CharacterLook LookOf(Look look) => new()
    {
        skin = Color.FromHex(look.Skin),
        hair = Color.FromHex(look.Hair),
        shirt = Color.FromHex(look.Shirt),
        pants = Color.FromHex(look.Pants),
    };

    public static Template Emoji(EmojiFace face) => new($"Emoji{face}", root =>
    {
        ParticleSystem effect = root.AddComponent<ParticleSystem>();
        effect.ApplyPreset(ParticlePreset.Emoji, face);
        effect.playOnAwake = false;
        effect.stopAction = ParticleStopAction.Destroy;
    });

    static Template Guest<T>(Look look, CollectibleInfo bagKind, Template pile, bool vip) where T : CustomerController, new()
        => new(vip ? $"Vip{look.Gender}" : $"Guest{look.Portrait}", root =>
        {
            root.layer = Layers.Customer;
            Animator animator = root.AddComponent<Animator>();
            root.AddComponent<CharacterRig>().look = LookOf(look);
            if (look.Gender == "Female") root.AddComponent<LongHair>().colour = Color.FromHex(look.Hair);
            WalkerBody.Add(root, radius: 0.4f, height: 1.7f, centreHeight: 0.95f);

            NavAgent agent = root.AddComponent<NavAgent>();
            agent.speed = CustomerController.WalkSpeed;
            agent.radius = 0.3f;
            agent.acceleration = 14f;

            Transform hold = GameObject.Create("BagHold", root.transform, BagHold).transform;
            GameObject bag = EngineObject.Instantiate(bagKind._prefab!, hold.position, hold.rotation, root.transform);
            // Held by its guest, the bag must not count as a second volume of the guest.
            if (bag.GetComponent<Collider>() is { } bagCollider) bagCollider.enabled = false;

            Image waiting = WaitingSign(root.transform);
            (Image timer, Image fill, GameObject bubble, Image picture) = Countdown(root.transform);
            if (vip) VipSign.Create(root.transform, 2.05f);

            T guest = root.AddComponent<T>();
            guest.Gender = look.Gender;
            guest.IsVIP = vip;
            guest.ProfileIcon = SpriteLibrary.Shared.Get(SpriteLibrary.Portraits[look.Portrait]);
            guest._anim = animator;
            guest._Info = bagKind;
            guest._bag = bag.GetComponent<LuggageBag>()!;
            guest._NavAgent = agent;
            guest._MoneyPrefab = pile;
            guest._WaitingSign = waiting;
            guest._Timmer = timer;
            guest._TimmerFill = fill;
            guest._bagTransform = hold;

            PickOutItem order = root.AddComponent<PickOutItem>();
            order._PickOutPoint = GameObject.Create("PickOutPoint", root.transform, new Vector3(-0.3f, 1.0f, 0.35f)).transform;
            order._DisplayRequiredItem = bubble;
            order._itemImage = picture;
        });

    /// <summary>A cream badge with a suitcase: "a room for me, please". Hidden until the guest reaches the queue.</summary>
    static Image WaitingSign(Transform guest)
    {
        Canvas canvas = WorldSign("WaitingSign", guest, SignHeight, new Vector2(120, 120));
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Image badge = UiFactory.CreateImage("Badge", canvas.transform, new Vector2(110, 110), sprites.Get(SpriteLibrary.Panel), Color.FromHex("#FFF6E8"));
        badge.gameObject.AddComponent<Outline>().effectColor = Color.FromHex("#3B2F4A");
        UiFactory.CreateImage("Icon", badge.transform, new Vector2(84, 84), sprites.Get(SpriteLibrary.Bag));
        canvas.gameObject.SetActive(false);
        return badge;
    }

    /// <summary>The order bubble over a bar that empties as the countdown runs; all hidden until the guest orders.</summary>
    static (Image Timer, Image Fill, GameObject Bubble, Image Picture) Countdown(Transform guest)
    {
        Canvas canvas = WorldSign("Countdown", guest, SignHeight, new Vector2(160, 180));
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Image timer = UiFactory.CreateImage("Timer", canvas.transform, new Vector2(150, 26), sprites.Get(SpriteLibrary.Panel), Color.FromHex("#3B2F4A"), new Vector2(0, -62));
        Image fill = UiFactory.CreateImage("Fill", timer.transform, new Vector2(140, 16), sprites.Get(SpriteLibrary.White), ColorGradient.Countdown.Evaluate(1f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 1f;
        Image bubble = UiFactory.CreateImage("OrderBubble", timer.transform, new Vector2(120, 110), sprites.Get(SpriteLibrary.Panel), Color.FromHex("#FFF6E8"), new Vector2(0, 78));
        bubble.gameObject.AddComponent<Outline>().effectColor = Color.FromHex("#3B2F4A");
        Image picture = UiFactory.CreateImage("Item", bubble.transform, new Vector2(88, 88), sprites.Get(SpriteLibrary.Burger));
        bubble.gameObject.SetActive(false);
        timer.gameObject.SetActive(false);
        return (timer, fill, bubble.gameObject, picture);
    }

    /// <summary>A small world-space canvas over the guest that always faces the camera (the VIP logo with its own turner).</summary>
    public static Canvas WorldSign(string name, Transform guest, float height, Vector2 size, bool vipLogo = false)
    {
        Canvas canvas = UiFactory.CreateCanvas(name, parent: guest);
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.transform.localPosition = new Vector3(0f, height, 0f);
        canvas.transform.localScale = new Vector3(0.006f);
        canvas.rectTransform.sizeDelta = size;
        if (vipLogo) canvas.gameObject.AddComponent<BillbordVIPLogo>();
        else canvas.gameObject.AddComponent<Billboard>();
        return canvas;
    }
}

/// <summary>A woman's longer hair: a bun at the back of the head, added to the rig's head once the body exists.</summary>
public sealed class LongHair : Behaviour
{
    public Color colour = Color.FromHex("#3B2A26");

    MeshRenderer? _bun, _fringe;

    // On waking, right after the rig built the body (the rig comes first on the guest), so the hair is part of the
    // guest as built: a guest reused for another stay keeps it.
    protected override void Awake()
    {
        Transform? head = GetComponent<Animator>()?.GetBoneTransform(HumanBone.Head);
        if (head is null) return;
        _bun = Primitives.Create(PrimitiveShape.Sphere, "Bun", head, new Vector3(0f, 0.3f, -0.22f), new Vector3(0.24f, 0.24f, 0.24f), colour);
        _fringe = Primitives.Create(PrimitiveShape.Sphere, "Fringe", head, new Vector3(0f, 0.2f, -0.16f), new Vector3(0.44f, 0.4f, 0.3f), colour);
    }

    /// <summary>Another colour for hair already grown (a guest reused in another look).</summary>
    public void Recolour(Color c)
    {
        colour = c;
        if (_bun is not null) _bun.material.color = c;
        if (_fringe is not null) _fringe.material.color = c;
    }
}
