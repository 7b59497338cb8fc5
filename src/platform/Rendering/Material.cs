namespace Platform;

/// <summary>
/// How a surface looks: a base colour lit by the scene's light. A renderer's <see cref="Renderer.material"/> is its own
/// copy, so recolouring one guest's bag never recolours the others that started from the same material.
/// </summary>
public sealed class Material
{
    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    public Material(Material source) : this(source.color, source.name) { unlit = source.unlit; }

    public string name { get; set; }

    /// <summary>The base colour; an alpha below 1 draws the surface see-through, after the solid ones.</summary>
    public Color color { get; set; }

    /// <summary>Ignores the light (glowing signs, markers on the floor).</summary>
    public bool unlit { get; set; }
}
