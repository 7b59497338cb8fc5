/// <summary>
/// The mop bucket in the staff helper's right hand. Like the character's bucket it owns a fixed row of mops and moves
/// one every 0.3 s; unlike it, a refill ignores how many rooms are dirty and stops one mop past the count it is given,
/// then sends the helper off to work. Its row holds one mop more than the helper's maximum.
/// </summary>
public class AIBucketController : MopBucket
{
    /// <summary>Animator layer of the helper holding the bucket: the right-hand carry, the pose a guest's bag uses too.</summary>
    public const int BucketLayer = AnimatorLayers.Luggage;

    public void SpawnBucketMop(List<GameObject> handList, int MaxMopCount)
    {
        gameObject.SetActive(true);
        StartCoroutine(SpawnNumberOfMop(handList, MaxMopCount));
    }

    public void RemoveBucketMop(bool IsLooping, List<GameObject> handList) => StartCoroutine(RemoveMop(IsLooping, handList));

    /// <summary>Fills the hand to <paramref name="MaxMopCount"/> + 1 mops, one a run, then asks the helper for its next job.</summary>
    IEnumerator SpawnNumberOfMop(List<GameObject> handList, int MaxMopCount)
    {
        // The row of mops is the bucket's real limit: a maximum set higher than the mops it holds stops at the last.
        if (Count > MaxMopCount || Count >= _mop.Length)
        {
            GetComponentInParent<HelperController>(includeInactive: true)?.CleanRoom();
            yield break;
        }
        GiveNextMop(handList);
        yield return wfs;
        StartCoroutine(SpawnNumberOfMop(handList, MaxMopCount));
    }

    /// <summary>Uses one mop, or with <paramref name="IsLooping"/> all of them one every 0.3 s. Rooms start it directly.</summary>
    public IEnumerator RemoveMop(bool IsLooping, List<GameObject> handList) => UseMops(IsLooping, handList);

    protected override void LowerCarryingArm() => GetComponentInParent<HelperController>(includeInactive: true)?.SetAnimationLayer(BucketLayer, 0f);
}
