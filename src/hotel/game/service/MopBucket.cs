/// <summary>
/// What the character's and the helper's mop buckets share: a fixed row of mops of which the first <see cref="Count"/>
/// are out, given one at a time into the carrier's hand list and used from its end, 0.3 s apart. The carrier's hand
/// list must hold exactly the bucket's mops, in order, because a used mop is taken from index <see cref="Count"/> − 1.
/// </summary>
public abstract class MopBucket : Behaviour
{
    /// <summary>The mops standing in the bucket, inactive until given, each tagged "Cleaner".</summary>
    public GameObject[] _mop = Array.Empty<GameObject>();

    /// <summary>Mops given out and not yet used; they are the first Count entries of <see cref="_mop"/>.</summary>
    public int Count;

    public readonly WaitForSeconds wfs = new(0.3f);

    public void StopRoutines() => StopAllCoroutines();

    /// <summary>The carrier lowers the arm that held the bucket once its last mop is used.</summary>
    protected abstract void LowerCarryingArm();

    /// <summary>Activates the next mop of the row and appends it to the hand list.</summary>
    protected void GiveNextMop(List<GameObject> handList)
    {
        GameObject mop = _mop[Count];
        mop.SetActive(true);
        handList.Add(mop);
        Count++;
    }

    /// <summary>Uses one mop, or with <paramref name="IsLooping"/> every one of them, one every 0.3 s.</summary>
    protected IEnumerator UseMops(bool IsLooping, List<GameObject> handList)
    {
        if (Count <= 0) yield break;
        Count--;
        if (Count < handList.Count) handList.RemoveAt(Count);
        _mop[Count].SetActive(false);
        if (Count == 0)
        {
            LowerCarryingArm();
            // Deactivating ends this routine too; with no mop left there is nothing more for it to do.
            gameObject.SetActive(false);
            yield break;
        }
        yield return wfs;
        if (IsLooping) StartCoroutine(UseMops(true, handList));
    }
}
