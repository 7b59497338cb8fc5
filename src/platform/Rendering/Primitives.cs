using System.Numerics;

namespace Platform;

/// <summary>Builds scene objects that draw a primitive, so props and bodies are composed in code with no asset files.</summary>
public static class Primitives
{
    /// <summary>A new child object drawing <paramref name="shape"/> at a local position and size, in a colour of its own.</summary>
    public static MeshRenderer Create(PrimitiveShape shape, string name, Transform? parent, Vector3 localPosition, Vector3 size, Color color)
    {
        GameObject go = GameObject.Create(name, parent, localPosition);
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = new Material(color, name);
        return r;
    }

    public static MeshRenderer Create(PrimitiveShape shape, string name, Transform? parent, Vector3 localPosition, Vector3 size, Material shared)
    {
        GameObject go = GameObject.Create(name, parent, localPosition);
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.sharedMaterial = shared;
        return r;
    }
}
