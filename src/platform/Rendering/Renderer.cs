namespace Platform;

/// <summary>
/// Something the window draws. Live renderers (enabled, on an active object) are listed in the world's
/// <see cref="RenderSystem"/>, which is what the drawing side walks every frame.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material? _shared;
    Material? _own;

    /// <summary>The drawing side's bookkeeping for this renderer (which batch holds it, what it looked like).</summary>
    internal object? DrawerState;

    /// <summary>Where this renderer sits in the render system's live list, or -1 while it is not live there.</summary>
    internal int LiveSlot = -1;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material sharedMaterial
    {
        get => _own ?? (_shared ??= new Material(Color.white));
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use so changes stay local.</summary>
    public Material material
    {
        get => _own ??= new Material(_shared ?? new Material(Color.white));
        set
        {
            _own = value;
            _shared = value;
        }
    }

    protected internal override void OnEnable() => gameObject.World.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable() => gameObject.World.GetSystem<RenderSystem>().Remove(this);
}
