/// <summary>
/// Pools the money piles on the floor and the money icons on the HUD so bursts of payments reuse objects instead of
/// creating and destroying them. A member is free while its object is inactive; give one back by hiding it.
/// </summary>
public class PoolManager : Singleton<PoolManager>
{
    public GameObject[] moneyImage = Array.Empty<GameObject>();
    public GameObject[] money = Array.Empty<GameObject>();
    public GameObject[] gold = Array.Empty<GameObject>();
    public GameObject[] goldImage = Array.Empty<GameObject>();

    /// <summary>
    /// The lowest-indexed free member, moved to the pose and shown; when none is free a new one is made from the
    /// template at <paramref name="position"/> (identity rotation, no parent) and appended to the pool.
    /// </summary>
    public GameObject Pool(ref GameObject[] objects, Template template, Vector3 position, Quaternion rotation)
    {
        foreach (GameObject member in objects)
        {
            if (member is null || member.IsDestroyed || member.activeInHierarchy) continue;
            member.transform.SetPositionAndRotation(position, rotation);
            member.SetActive(true);
            return member;
        }
        GameObject created = Instantiate(template, position, Quaternion.Identity);
        objects = objects.Add(created);
        return created;
    }

    /// <summary>Hides every cash and gold pile (a new hotel is opening). Icons are left alone.</summary>
    public void DeleteAllMoney()
    {
        foreach (GameObject m in money) m.Hide();
        foreach (GameObject g in gold) g.Hide();
    }
}
