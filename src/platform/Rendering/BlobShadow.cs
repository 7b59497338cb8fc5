namespace Platform;

/// <summary>
/// A soft dark disc on the ground under the object: cheaper than real shadows and reads well from above. It fades as
/// the object rises above <see cref="groundHeight"/> and is gone at <see cref="fadeHeight"/>.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    public float radius { get; set; } = 0.45f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float opacity { get; set; } = 0.35f;

    public float groundHeight { get; set; }

    public float fadeHeight { get; set; } = 3f;

    /// <summary>Opacity after fading with height.</summary>
    public float CurrentOpacity
    {
        get
        {
            float above = transform.position.Y - groundHeight;
            return opacity * Mathf.Clamp01(1f - above / MathF.Max(fadeHeight, 1e-3f));
        }
    }

    protected internal override void OnEnable() => gameObject.World.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable() => gameObject.World.GetSystem<RenderSystem>().Remove(this);
}
