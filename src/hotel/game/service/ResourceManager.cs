namespace ZORVAN;

/// <summary>
/// A machine's dispenser: while the character stands in front of the machine, one fresh item every 0.5 s jumps into
/// its stack, as long as it carries fewer of that kind than the rooms in play allow and the stack is not full. A
/// character carrying luggage gets nothing: the guests' bags come first.
/// </summary>
public class ResourceManager : Behaviour
{
    public CollectibleInfo? _bagInfo;

    /// <summary>True while a character is being served; a character that reached the limit must step out and back in.</summary>
    public bool _isTriggered;

    /// <summary>The kind this machine makes.</summary>
    public CollectibleInfo? _Info;

    public Transform? _spawnPoint;

    public readonly WaitForSeconds wfs = new(0.5f);

    public const float Interval = 0.5f;

    // The one dispensing routine: stepping out and back in within the pause must not leave a second one running.
    Coroutine? _dispensing;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isTriggered || _Info is null) return;
        Player? player = other.gameObject.GetComponent<Player>();
        if (player is null) return;
        if (player.IsSimilarItemFull(_Info)) return;
        if (_bagInfo is not null && player.GetFromStack(_bagInfo) is not null) return;
        _isTriggered = true;
        if (_dispensing is not null) StopCoroutine(_dispensing);
        _dispensing = StartCoroutine(GetResources(player));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_isTriggered || other.gameObject.GetComponent<Player>() is null) return;
        _isTriggered = false;
        if (_dispensing is not null) StopCoroutine(_dispensing);
        _dispensing = null;
    }

    /// <summary>The first item at once, then one every 0.5 s until the character leaves, reaches the limit or is full.</summary>
    public IEnumerator GetResources(Player player)
    {
        while (true)
        {
            if (!_isTriggered || _Info is null || player.IsSimilarItemFull(_Info)) yield break;
            if (player.IsStackFull())
            {
                _isTriggered = false;
                yield break;
            }
            AudioManager.Instance?.Play(SoundConstants.Clip_StackUp);
            Transform at = _spawnPoint ?? transform;
            if (_Info._prefab is not null)
            {
                GameObject item = World.Current.GetSystem<ItemPool>().Get(_Info._prefab, at.position, at.rotation);
                if (item.GetComponent<Collectible>() is { } collectible) player.AddToStack(collectible);
            }
            yield return wfs;
        }
    }
}
