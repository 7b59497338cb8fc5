namespace Platform;

/// <summary>Draws one primitive shape with the object's transform. Compound shapes are several child objects.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape shape { get; set; } = PrimitiveShape.Box;
}
