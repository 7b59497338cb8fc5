namespace ZORVAN;

/// <summary>
/// The player character: the carry stack and the guests following it. Movement, stacking with its layout and the
/// character's animation arrive with the player issue; the operations below are what the rest of the game calls now.
/// </summary>
public class Player : CachedComponent
{
    public const int MAX_CAPACITY = 10;

    /// <summary>Guests following the character, in the order they were picked up.</summary>
    public List<CustomerController> _CustomerWithPlayer = new();

    /// <summary>The carry stack, bottom first.</summary>
    public List<Collectible> _collectibles = new();

    /// <summary>Plays the first particle effect on the character or its children (the arrival sparkle).</summary>
    public void PlaySpawnEffect() => GetComponentInChildren<ParticleSystem>(true)?.Play();

    /// <summary>From the top of the stack down, destroys each carried item and empties the stack.</summary>
    public void ClearStackAllItem()
    {
        for (int i = _collectibles.Count - 1; i >= 0; i--)
            if (_collectibles[i] is { IsDestroyed: false } c) Destroy(c.gameObject);
        _collectibles.Clear();
    }
}
