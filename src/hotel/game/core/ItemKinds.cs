/// <summary>The item kinds of the game, one settings asset each: picture and template, compared by identity.</summary>
public sealed class ItemKinds
{
    readonly Dictionary<string, CollectibleInfo> _kinds = new(StringComparer.Ordinal);

    public CollectibleInfo this[string name] => _kinds.TryGetValue(name, out CollectibleInfo? k)
        ? k
        : throw new ContentException($"Unknown item kind \"{name}\"");

    public static ItemKinds Create()
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        var kinds = new ItemKinds();
        kinds.Add("burger", sprites.Get(SpriteLibrary.Burger));
        kinds.Add("drink", sprites.Get(SpriteLibrary.Drink));
        kinds.Add("cola", sprites.Get(SpriteLibrary.Drink));
        kinds.Add("pizza", sprites.Get(SpriteLibrary.Burger));
        kinds.Add("bag", sprites.Get(SpriteLibrary.Bag));
        return kinds;
    }

    void Add(string name, Sprite image) => _kinds[name] = new CollectibleInfo { name = name, _image = image };
}
