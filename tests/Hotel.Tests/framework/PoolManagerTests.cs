/*
 * Checks how PoolManager hands out pooled objects and clears money from play. An object's active
 * flag decides whether it is free: Pool reuses a hidden member and adds a new one only when all
 * are active.
 */
namespace Hotel.Tests.framework;

public class PoolManagerTests
{
    static readonly Template Pile = new("MoneyPile", _ => { });

    [Fact]
    public void Pool_grows_when_busy_and_reuses_the_lowest_free_member_with_the_new_pose()
    {
        using var host = new HeadlessHost();
        var pm = new GameObject("Pools").AddComponent<PoolManager>();
        // Passed by ref because growth has to reach the caller's variable: it starts empty and
        // holds one member after the first call.
        GameObject[] pool = Array.Empty<GameObject>();
        Quaternion turned = Rotation.Euler(0, 90, 0);

        GameObject first = pm.Pool(ref pool, Pile, new Vector3(1, 0, 0), turned);
        Assert.Single(pool);
        Assert.Equal(Quaternion.Identity, first.transform.rotation); // new members ignore the rotation
        GameObject second = pm.Pool(ref pool, Pile, new Vector3(2, 0, 0), turned);
        Assert.Equal(2, pool.Length);
        Assert.NotSame(first, second);

        // Both members are hidden so that there is a choice to make, and the lower index must win.
        first.Hide();
        second.Hide();
        GameObject reused = pm.Pool(ref pool, Pile, new Vector3(5, 0, 5), turned);
        Assert.Same(first, reused);
        Assert.True(reused.activeSelf);
        Assert.Equal(new Vector3(5, 0, 5), reused.transform.position);
        Assert.True(Rotation.Angle(turned, reused.transform.rotation) < 0.01f);
        Assert.Equal(2, pool.Length);
    }

    [Fact]
    public void DeleteAllMoney_hides_cash_and_gold_but_not_icons()
    {
        using var host = new HeadlessHost();
        var pm = new GameObject("Pools").AddComponent<PoolManager>();
        // Nothing is hidden between calls, so each one adds another active pile.
        for (int i = 0; i < 7; i++) pm.Pool(ref pm.money, Pile, Vector3.Zero, Quaternion.Identity);
        for (int i = 0; i < 2; i++) pm.Pool(ref pm.gold, Pile, Vector3.Zero, Quaternion.Identity);
        pm.Pool(ref pm.moneyImage, Pile, Vector3.Zero, Quaternion.Identity);
        pm.DeleteAllMoney();
        Assert.All(pm.money.Concat(pm.gold), g => Assert.False(g.activeSelf));
        Assert.True(pm.moneyImage[0].activeSelf);
    }
}
