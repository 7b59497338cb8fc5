/// <summary>
/// Creates guests and keeps the guest registries, and holds the per-hotel layout records. Queue slots, profile cards
/// and the details panel arrive with guest spawning.
/// </summary>
public class CustomerManager : Singleton<CustomerManager>
{
    /// <summary>One record per hotel, indexed by the current hotel index.</summary>
    public Levels[] _AllLevels = Array.Empty<Levels>();

    public Template[] _CustomerPrefab = Array.Empty<Template>();

    /// <summary>Every guest created and not yet leaving, in creation order.</summary>
    public List<CustomerController> _AllCustomerInGame = new();

    /// <summary>The reception queue: guests not yet collected; index = queue slot.</summary>
    public List<CustomerController> _waitingCustomer = new();

    public Levels CurrentLevel => _AllLevels[LevelController.LevelIndex];

    /// <summary>Creates one guest at a random spawn point of the current hotel and queues it.</summary>
    public void SpawnCustomer()
    {
        if (_CustomerPrefab.Length == 0 || _AllLevels.Length == 0) return;
        Levels level = CurrentLevel;
        if (level._SpawnPoints.Length == 0) return;
        Transform spawn = level._SpawnPoints[Helper.RandomInt(0, level._SpawnPoints.Length)];
        Template template = _CustomerPrefab[Helper.RandomInt(0, _CustomerPrefab.Length)];
        GameObject guest = Instantiate(template, spawn.position, spawn.rotation, spawn.parent);
        CustomerController customer = guest.GetComponent<CustomerController>() ?? guest.AddComponent<CustomerController>();
        _waitingCustomer.Add(customer);
        _AllCustomerInGame.Add(customer);
    }
}
