/// <summary>The item kinds of the game, one settings asset each: picture and template, compared by identity.</summary>
public sealed class ItemKinds
{
    public const string BurgerTag = "Burger";
    public const string DrinkTag = "CoolDrink";

    readonly Dictionary<string, CollectibleInfo> _kinds = new(StringComparer.Ordinal);

    public CollectibleInfo this[string name] => _kinds.TryGetValue(name, out CollectibleInfo? k)
        ? k
        : throw new ContentException($"Unknown item kind \"{name}\"");

    /// <summary>
    /// Every kind with its component class, tag and model. The last argument of each line is the model builder:
    /// swapping a kind's look is a change of that one argument.
    /// </summary>
    public static ItemKinds Create()
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        var kinds = new ItemKinds();
        kinds.Add<Burger>("burger", sprites.Get(SpriteLibrary.Burger), BurgerTag, FoodModels.Burger);
        kinds.Add<Coldrink>("drink", sprites.Get(SpriteLibrary.Drink), DrinkTag, FoodModels.Drink);
        kinds.Add<Coke>("cola", sprites.Get(SpriteLibrary.Drink), DrinkTag, FoodModels.ColaCan);
        kinds.Add<Pizza>("pizza", sprites.Get(SpriteLibrary.Burger), GameObject.Untagged, FoodModels.PizzaBox);
        kinds.Add<LuggageBag>("bag", sprites.Get(SpriteLibrary.Bag), GameObject.Untagged, CarryModels.LuggageBag);
        return kinds;
    }

    void Add<T>(string name, Sprite image, string tag, Func<Transform?, GameObject> model) where T : Collectible, new()
    {
        var kind = new CollectibleInfo { name = name, _image = image };
        kind._prefab = CarriedItemTemplate.Create<T>(kind, tag, model);
        _kinds[name] = kind;
    }
}
