namespace ZORVAN;

/// <summary>A behaviour that keeps its own transform at hand from creation on.</summary>
public abstract class CachedComponent : Behaviour
{
    public Transform CachedTransform = null!;

    protected override void Awake()
    {
        CachedTransform = transform;
    }
}
