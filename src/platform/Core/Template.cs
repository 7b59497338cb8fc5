namespace Platform;

/// <summary>
/// A recipe for an object hierarchy: the builder creates children and components and sets their values. Nothing in
/// the built hierarchy gets its creation callbacks until the whole build is done and the root is placed, so
/// components see the values the template set (as a scene's objects do).
/// </summary>
public sealed class Template : EngineObject
{
    readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    internal GameObject Build(World world, Transform? parent)
    {
        var root = new GameObject(world, name, parent);
        _build(root);
        return root;
    }
}
