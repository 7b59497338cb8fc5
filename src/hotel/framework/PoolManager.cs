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
            if (_unused.Count > 0 && _unused.Remove(member))
            {
                // Built ahead and never out yet: it comes out as the new one made here would have, unturned, and
                // joins the lists kept in order of arrival at their ends.
                member.transform.SetPositionAndRotation(position, Quaternion.Identity);
                member.World.Rejoin(member);
            }
            else member.transform.SetPositionAndRotation(position, rotation);
            member.SetActive(true);
            return member;
        }
        GameObject created = Instantiate(template, position, Quaternion.Identity);
        objects = objects.Add(created);
        return created;
    }

    // Members built ahead (see Prepare) that have not been out yet. They sit after every member that has, in the order
    // they were built, so they are taken exactly where new ones would have been made and appended.
    readonly HashSet<GameObject> _unused = new();

    /// <summary>
    /// Builds a member ahead, hidden, at the end of the pool: when a payment finds no free member, it takes this one
    /// instead of building one in the middle of play.
    /// </summary>
    public void Prepare(ref GameObject[] objects, Template template)
    {
        GameObject made = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        made.SetActive(false);
        _unused.Add(made);
        objects = objects.Add(made);
    }

    /// <summary>Hides every cash and gold pile (a new hotel is opening). Icons are left alone.</summary>
    public void DeleteAllMoney()
    {
        foreach (GameObject m in money) m.Hide();
        foreach (GameObject g in gold) g.Hide();
    }
}
