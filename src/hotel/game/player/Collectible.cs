namespace ZORVAN;

/// <summary>A carried item: its kind and where it sits. Stacking and its tweens arrive with the carry stack.</summary>
public class Collectible : CachedComponent
{
    public Vector3 LocalPosition;
    public CollectibleInfo? CollectibleInfo;
    public float jumpPower = 3f;
}
