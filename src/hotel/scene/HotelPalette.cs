/// <summary>
/// Every colour of the hotel scenery and of the carried items, in one place so the whole game keeps one pastel look.
/// Soft, light tones for large surfaces (floors, walls, street), stronger accents only on the things the player has to
/// find at a glance: doors, machines, purchase mats, the cleaning marker, the items themselves.
/// </summary>
public static class HotelPalette
{
    /// <summary>
    /// Every colour field goes through here while the class's static fields are being initialised,
    /// so if Color.FromHex throws on a badly written string, the failure surfaces as a type
    /// initialisation error that blocks the whole palette, not just the one colour. Fields are set
    /// in textual order, so a colour computed from another field would have to stand below it.
    /// </summary>
    static Color Hex(string hex) => Color.FromHex(hex);

    // ----- ground -----
    public static readonly Color Grass = Hex("#A8D88E");
    /// <summary>
    /// FloorBuilder gives this to slabs of kind "yard", while the lawn around the hotel takes
    /// Grass; bringing the two values together would hide the yard's edges.
    /// </summary>
    public static readonly Color GrassDark = Hex("#93CB7C");
    /// <summary>
    /// The top of slabs whose kind is "street"; the kind is matched exactly.
    /// </summary>
    public static readonly Color Pavement = Hex("#DCDBD6");
    public static readonly Color PavementJoint = Hex("#C9C8C2");
    public static readonly Color Kerb = Hex("#C7CBD3");
    public static readonly Color Asphalt = Hex("#737A89");
    public static readonly Color LaneMark = Hex("#F7F5EC");
    public static readonly Color Zebra = Hex("#F4F2EA");

    // ----- floors -----
    public static readonly Color LobbyTile = Hex("#F4E8D6");
    /// <summary>
    /// Laid over a full LobbyTile sheet on the squares where i + j is even. Each square is 1.96
    /// wide in a 2-unit grid, so LobbyTile shows both as the skipped squares and as thin joints
    /// between diagonal neighbours. The two colours must differ for the checker to be seen.
    /// </summary>
    public static readonly Color LobbyTileAlt = Hex("#EAD8C0");
    /// <summary>
    /// The fallback of FloorBuilder's colour switch: a "floor" slab gets it, and so does a slab of
    /// any kind other than "street" or "yard".
    /// </summary>
    public static readonly Color Corridor = Hex("#E8CCA8");
    /// <summary>
    /// Drawn as 0.05-wide lines every 1.2 units, on "floor" slabs only. A floor from z = 0 to 5
    /// gets lines at 1.2, 2.4, 3.6 and 4.8; the loop stops 0.1 short of the far edge.
    /// </summary>
    public static readonly Color CorridorPlank = Hex("#DDBD96");
    public static readonly Color Rug = Hex("#EFA89E");
    /// <summary>
    /// Shows only as a frame: its decal is 2.3 wide and lies at 0.014, under the Rug decal, which
    /// is 1.9 wide at 0.017 and 0.4 shorter. That leaves 0.2 visible on each side and at each end.
    /// </summary>
    public static readonly Color RugBorder = Hex("#F8DDA9");
    public static readonly Color Runner = Hex("#9FC7E8");
    /// <summary>
    /// Seen only where it sticks out from under Runner: 0.2 along each side (1.9 against 1.5 wide)
    /// and 0.15 at each end.
    /// </summary>
    public static readonly Color RunnerEdge = Hex("#F7F1E6");
    /// <summary>
    /// Discs on the queue rug, 1.3 apart from the head of the queue, the same step as
    /// HotelGeometryBuilder.QueueSpacing. The step is written out separately in FloorBuilder, so
    /// change both together to keep the marks under the guests.
    /// </summary>
    public static readonly Color QueueMark = Hex("#F6CF7A");
    public static readonly Color Doormat = Hex("#B98E6A");
    public static readonly Color Awning = Hex("#F28F86");
    public static readonly Color AwningStripe = Hex("#FFF6EC");

    /// <summary>Each room gets its own carpet and accent, so neighbouring rooms read apart from the camera.</summary>
    public static readonly Color[] RoomCarpets =
    {
        Hex("#CFEBDB"), Hex("#DDD4F3"), Hex("#F9DCCB"), Hex("#D2E5F5"), Hex("#F7EDC6"), Hex("#F5D3DF"),
    };

    /// <summary>
    /// Matched to RoomCarpets by position, so both arrays need the same length and order. With six
    /// entries in each, Pick at index 7 gives entry 1 of both: the lilac carpet and its violet
    /// accent.
    /// </summary>
    public static readonly Color[] RoomAccents =
    {
        Hex("#6FC39A"), Hex("#A48BE0"), Hex("#F29A7C"), Hex("#6EA9E0"), Hex("#E9BE4F"), Hex("#E889A8"),
    };

    // ----- walls -----
    public static readonly Color OuterWall = Hex("#CFE2EF");
    public static readonly Color OuterWallLow = Hex("#D9E9F3");
    public static readonly Color WallCap = Hex("#FFFFFF");
    public static readonly Color Skirting = Hex("#A9C3D6");
    public static readonly Color RoomWall = Hex("#FAF3E8");
    public static readonly Color RoomWallCap = Hex("#FFFFFF");
    public static readonly Color WindowGlass = Hex("#DDF1FF");
    public static readonly Color WindowFrame = Hex("#FFFFFF");
    public static readonly Color Picture = Hex("#F6C77E");

    // ----- wood and cloth -----
    public static readonly Color Wood = Hex("#D9A877");
    public static readonly Color WoodLight = Hex("#EBC89E");
    public static readonly Color WoodDark = Hex("#B98459");
    public static readonly Color Linen = Hex("#FBF8F2");
    public static readonly Color LinenShade = Hex("#EEE7DA");
    public static readonly Color Cushion = Hex("#F3D9A4");

    // ----- dirt -----
    public static readonly Color SheetDirty = Hex("#D9CFBE");
    /// <summary>
    /// About as far below SheetDirty (16, 18 and 22 per channel) as LinenShade is below Linen (13,
    /// 17 and 24), so clean and dirty bedding keep a similar depth of shading.
    /// </summary>
    public static readonly Color SheetDirtyShade = Hex("#C9BDA8");
    public static readonly Color Stain = Hex("#9E7B57");
    public static readonly Color StainGreen = Hex("#A9B65C");
    public static readonly Color Litter = Hex("#F4F1E8");
    public static readonly Color Clothes = Hex("#7D8FC9");
    public static readonly Color ClothesRed = Hex("#E57373");
    public static readonly Color Fly = Hex("#3B3B46");

    // ----- plants and street furniture -----
    public static readonly Color Leaves = Hex("#86C98A");
    public static readonly Color LeavesDark = Hex("#6DB679");
    public static readonly Color LeavesLight = Hex("#A4D98F");
    public static readonly Color Trunk = Hex("#A8785A");
    public static readonly Color Pot = Hex("#E69C7C");
    public static readonly Color PotLight = Hex("#F2B796");
    public static readonly Color Planter = Hex("#C8B8A6");
    public static readonly Color Soil = Hex("#8A6A52");
    public static readonly Color Flower = Hex("#F7A1B5");
    public static readonly Color FlowerYellow = Hex("#FFE07A");
    public static readonly Color LampPole = Hex("#5E6778");
    public static readonly Color LampGlow = Hex("#FFF1B0");
    public static readonly Color BenchWood = Hex("#D79E6C");
    public static readonly Color Metal = Hex("#8E98A8");
    public static readonly Color Steel = Hex("#D8DDE4");
    public static readonly Color SteelDark = Hex("#A9B1BD");
    public static readonly Color Rubber = Hex("#454B57");

    // ----- reception -----
    public static readonly Color DeskFront = Hex("#8FC4E6");
    public static readonly Color DeskPanel = Hex("#B5DAF0");
    /// <summary>
    /// Same value as RunnerEdge but a separate literal, so either can be changed alone.
    /// </summary>
    public static readonly Color DeskTop = Hex("#F7F1E6");
    public static readonly Color MonitorScreen = Hex("#3E4A61");
    public static readonly Color ScreenGlow = Hex("#9FE0F2");
    public static readonly Color Gold = Hex("#FFCB45");
    public static readonly Color GoldDark = Hex("#E2A72A");
    public static readonly Color ServeMat = Hex("#FFE39A");

    // ----- purchase points -----
    public static readonly Color PurchaseMat = Hex("#BFE3F8");
    public static readonly Color PurchaseBorder = Hex("#FFFFFF");
    public static readonly Color PurchaseIcon = Hex("#5AA7E0");
    public static readonly Color PlotOutline = Hex("#FFFFFF");
    public static readonly Color PlotFill = Hex("#E2D9CB");

    // ----- machines -----
    public static readonly Color BurgerMachine = Hex("#F59A7B");
    /// <summary>
    /// A literal, not computed from BurgerMachine: recolouring the machine leaves this shade behind
    /// unless it is changed too. The same holds for SodaMachine and SodaMachineDark.
    /// </summary>
    public static readonly Color BurgerMachineDark = Hex("#DD7B5E");
    public static readonly Color Grill = Hex("#50505A");
    public static readonly Color SodaMachine = Hex("#7DB9EE");
    public static readonly Color SodaMachineDark = Hex("#5C9BD6");
    public static readonly Color Glass = Hex("#E4F5FF");
    public static readonly Color BurgerCarpet = Hex("#F8D2C4");
    public static readonly Color SodaCarpet = Hex("#CBE6F6");
    public static readonly Color CarpetBorder = Hex("#FFF8EE");

    // ----- food -----
    public static readonly Color Bun = Hex("#E9A55B");
    public static readonly Color BunTop = Hex("#F0B468");
    public static readonly Color Patty = Hex("#7B4B33");
    public static readonly Color Cheese = Hex("#FFD35C");
    public static readonly Color Lettuce = Hex("#7CC66A");
    public static readonly Color Tomato = Hex("#E8594F");
    public static readonly Color Sesame = Hex("#FFF6DE");
    public static readonly Color Cup = Hex("#F05C6E");
    public static readonly Color CupBand = Hex("#FFFFFF");
    public static readonly Color Straw = Hex("#FFE07A");
    public static readonly Color Cola = Hex("#E2434B");
    public static readonly Color CanTop = Hex("#E3E7EC");
    public static readonly Color CanGreen = Hex("#5FC07A");
    public static readonly Color CanOrange = Hex("#F6A742");
    public static readonly Color PizzaBox = Hex("#E9C99B");
    public static readonly Color PizzaBoxLine = Hex("#D0AC7C");
    public static readonly Color PizzaBadge = Hex("#E4574B");

    // ----- carried things -----
    public static readonly Color Luggage = Hex("#62A6E2");
    public static readonly Color LuggageTrim = Hex("#46505F");
    public static readonly Color Banknote = Hex("#7FCC8B");
    public static readonly Color BanknoteDark = Hex("#55A866");
    public static readonly Color NoteBand = Hex("#F5EBCD");
    public static readonly Color Briefcase = Hex("#8A5A3C");
    public static readonly Color BriefcaseLid = Hex("#9C6A48");
    public static readonly Color MopHandle = Hex("#6FB2E6");
    public static readonly Color MopHead = Hex("#F7F3EA");
    public static readonly Color MopBand = Hex("#F5C451");

    // ----- service -----
    public static readonly Color CartFrame = Hex("#9AA7BA");
    public static readonly Color CartBody = Hex("#F4A38F");
    public static readonly Color Bucket = Hex("#FFD166");
    public static readonly Color Water = Hex("#8ED6F2");
    public static readonly Color Towel = Hex("#F8F4EC");
    public static readonly Color TowelBlue = Hex("#A9D3F2");
    public static readonly Color Spray = Hex("#7ED2B8");
    public static readonly Color Bin = Hex("#8FCB9B");
    public static readonly Color BinLid = Hex("#76B984");
    public static readonly Color BinStripe = Hex("#F7F6EE");
    public static readonly Color StaffMat = Hex("#DCCBF2");

    // ----- cleaning marker -----
    public static readonly Color MarkerBadge = Hex("#FFFFFF");
    public static readonly Color MarkerRing = Hex("#5BB4F0");
    public static readonly Color Sparkle = Hex("#FFE27A");

    // ----- cars -----
    public static readonly Color[] CarBodies = { Hex("#F28B82"), Hex("#8AB8F0"), Hex("#FFD166"), Hex("#9ED9A6") };
    /// <summary>
    /// Kept out of CarBodies, so choosing another body colour by index leaves the windows
    /// unchanged.
    /// </summary>
    public static readonly Color CarWindow = Hex("#CFE8F7");
    public static readonly Color Tyre = Hex("#3E4350");
    public static readonly Color Hubcap = Hex("#D9DEE5");
    public static readonly Color Headlight = Hex("#FFF6CC");
    public static readonly Color TailLight = Hex("#E5533D");

    /// <summary>A fake contact shadow for boxy furniture, where the round blob shadow would look wrong.</summary>
    public static readonly Color ContactShadow = new(0.16f, 0.12f, 0.22f, 0.16f);

    /// <summary>
    /// Wraps any index into the array, negative ones included. C#'s remainder keeps the sign of the
    /// dividend, so with six colours -1 gives -1, then 5 once the length is added; the second
    /// remainder brings results that were already positive back into range, as 7 goes to 1, 7 and 1
    /// again. The array must not be empty, since a length of zero makes the remainder throw.
    /// </summary>
    public static Color Pick(Color[] colours, int index) => colours[((index % colours.Length) + colours.Length) % colours.Length];
}
