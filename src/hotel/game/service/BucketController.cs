/// <summary>
/// The mop bucket in the character's left hand. It owns a fixed row of mops: giving a mop activates the next one and
/// appends it to the hand list, using one deactivates the last and removes it. One mop moves every 0.3 s. The bucket
/// itself is shown only while it has given out mops.
/// </summary>
public class BucketController : MopBucket
{
    /// <summary>The most mops the player can hold, however many rooms are dirty.</summary>
    public const int MaxMops = 5;

    /// <summary>Animator layer of the character holding a mop.</summary>
    public const int MopLayer = AnimatorLayers.Mop;

    /// <summary>Shows the bucket and hands out mops while the character touches the cart.</summary>
    public void SpawnBucketMop(List<GameObject> handList)
    {
        TutorialController.Guiding?.SetDoorDestination(true);
        gameObject.SetActive(true);
        StartCoroutine(SpawnNumberOfMop(handList));
    }

    /// <summary>Uses one mop, or with <paramref name="IsLooping"/> puts every mop away, one every 0.3 s.</summary>
    public void RemoveBucketMop(bool IsLooping, List<GameObject> handList)
    {
        if (Count > 0) StartCoroutine(RemoveMop(IsLooping, handList));
    }

    /// <summary>One mop per dirty room, at most five; the limit is counted again before every mop.</summary>
    IEnumerator SpawnNumberOfMop(List<GameObject> handList)
    {
        int limit = Math.Min(CleaningCenter.DirtyRooms(), MaxMops);
        if (Count >= limit || Count >= _mop.Length) yield break;
        AudioManager.Instance?.Play(SoundConstants.Clip_StackUp);
        GiveNextMop(handList);
        yield return wfs;
        StartCoroutine(SpawnNumberOfMop(handList));
    }

    IEnumerator RemoveMop(bool IsLooping, List<GameObject> handList) => UseMops(IsLooping, handList);

    protected override void LowerCarryingArm() => GetComponentInParent<Player>(includeInactive: true)?.SetAnimationLayer(MopLayer, 0f);
}
