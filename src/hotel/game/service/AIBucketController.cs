/// <summary>
/// The mop bucket in the staff helper's right hand. Like the character's bucket it owns a fixed row of mops and moves
/// one every 0.3 s; unlike it, a refill ignores how many rooms are dirty and stops one mop past the count it is given,
/// then sends the helper off to work.
/// </summary>
public class AIBucketController : Behaviour
{
    /// <summary>Animator layer of the helper holding the bucket: the right-hand carry, the pose a guest's bag uses too.</summary>
    public const int BucketLayer = AnimatorLayers.Luggage;

    /// <summary>The mops standing in the bucket, inactive until given, each tagged "Cleaner"; one more than the helper's maximum.</summary>
    public GameObject[] _mop = Array.Empty<GameObject>();

    /// <summary>Mops given out and not yet used; they are the first Count entries of <see cref="_mop"/>.</summary>
    public int Count;

    public readonly WaitForSeconds wfs = new(0.3f);

    public void SpawnBucketMop(List<GameObject> handList, int MaxMopCount)
    {
        gameObject.SetActive(true);
        StartCoroutine(SpawnNumberOfMop(handList, MaxMopCount));
    }

    public void RemoveBucketMop(bool IsLooping, List<GameObject> handList) => StartCoroutine(RemoveMop(IsLooping, handList));

    public void StopRoutines() => StopAllCoroutines();

    /// <summary>Fills the hand to <paramref name="MaxMopCount"/> + 1 mops, one a run, then asks the helper for its next job.</summary>
    IEnumerator SpawnNumberOfMop(List<GameObject> handList, int MaxMopCount)
    {
        // The row of mops is the bucket's real limit: a maximum set higher than the mops it holds stops at the last.
        if (Count > MaxMopCount || Count >= _mop.Length)
        {
            GetComponentInParent<HelperController>(includeInactive: true)?.CleanRoom();
            yield break;
        }
        GameObject mop = _mop[Count];
        mop.SetActive(true);
        handList.Add(mop);
        Count++;
        yield return wfs;
        StartCoroutine(SpawnNumberOfMop(handList, MaxMopCount));
    }

    /// <summary>Uses one mop, or with <paramref name="IsLooping"/> all of them one every 0.3 s. Rooms start it directly.</summary>
    public IEnumerator RemoveMop(bool IsLooping, List<GameObject> handList)
    {
        if (Count <= 0) yield break;
        Count--;
        if (Count < handList.Count) handList.RemoveAt(Count);
        _mop[Count].SetActive(false);
        if (Count == 0)
        {
            GetComponentInParent<HelperController>(includeInactive: true)?.SetAnimationLayer(BucketLayer, 0f);
            // Deactivating ends this routine too; with no mop left there is nothing more for it to do.
            gameObject.SetActive(false);
            yield break;
        }
        yield return wfs;
        if (IsLooping) StartCoroutine(RemoveMop(true, handList));
    }
}
