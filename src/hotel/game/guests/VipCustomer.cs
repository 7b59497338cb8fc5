/// <summary>A VIP guest: everything as an ordinary guest, but it pays twice as many piles, in gold.</summary>
public class VipCustomer : CustomerController
{
    public override void SpawnMoney(int MoneyCount)
    {
        PoolManager? pools = PoolManager.Instance;
        if (pools is null || _MoneyPrefab is null) return;
        for (int i = 0; i < 2 * MoneyCount; i++) DropPile(pools.Pool(ref pools.gold, _MoneyPrefab, transform.position, Rand.rotation));
    }
}
