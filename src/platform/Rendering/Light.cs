namespace Platform;

/// <summary>
/// The scene's sun: a directional light shining along the object's forward axis. Only the first live light is used;
/// the rest of the lighting is the ambient of <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color { get; set; } = new(1f, 0.97f, 0.92f);

    public float intensity { get; set; } = 0.8f;

    protected internal override void OnEnable() => gameObject.World.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable() => gameObject.World.GetSystem<RenderSystem>().Remove(this);
}

/// <summary>Ambient light of the world current on this thread: a sky colour from above and a ground colour from below.</summary>
public static class RenderSettings
{
    static RenderSystem S => World.Current.GetSystem<RenderSystem>();

    public static Color ambientSkyColor
    {
        get => S.AmbientSky;
        set => S.AmbientSky = value;
    }

    public static Color ambientGroundColor
    {
        get => S.AmbientGround;
        set => S.AmbientGround = value;
    }
}
