namespace ZORVAN;

/// <summary>One kind of carried item: its template and its picture. Kinds are compared by identity, never by name.</summary>
public class CollectibleInfo : ScriptableAsset
{
    public Template? _prefab;

    public Sprite? _image;
}
