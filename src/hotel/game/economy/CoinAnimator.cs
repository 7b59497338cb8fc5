namespace ZORVAN;

/// <summary>
/// The win screen's coin burst: a number of coin images appear on the screen and fly into the coin counter, which
/// gives a little shake for every coin that lands. Three ways to play it: coins queue out of one origin one by one,
/// a crowd appears first and then flies all at once, or each coin flies off as soon as it appears.
/// </summary>
public class CoinAnimator : Singleton<CoinAnimator>
{
    public enum CoinSimulationType { Linear = 0, Crowd = 1, Both = 2 }

    public CoinSimulationType _coinSimulationType = CoinSimulationType.Crowd;

    /// <summary>Where the coins fly to: the coin counter's icon.</summary>
    public Transform? _destination;

    /// <summary>Where every coin of the queued animation starts.</summary>
    public Transform? _origin;

    public bool _usePrefab;
    public Template? _coinImagePrefab;
    public Sprite? _coinSprite;
    public bool _useCustomArea;

    /// <summary>The interface canvas; the one on this object, or the first in the scene, when left empty.</summary>
    public Transform? _canvas;

    public RectTransform? _customArea;
    public bool _useDefaultSize;

    /// <summary>Keeps coins half a coin away from the area's edges.</summary>
    public bool _shouldBeInsideTheArea;

    public Vector2 _size;
    public Vector3 _shakeAmount = new(0.125f, 0.125f, 0f);
    public int _amount = 10;
    public float _delay = 0.2f;
    public float _timeToReachDestination = 0.2f;
    public bool _ignoreTimeScale;

    public float Width;
    public float Height;

    /// <summary>The coin made from <see cref="_coinSprite"/> when no template is given.</summary>
    public Template? _coinImage;

    public const string CoinImageName = "CoinImage";

    /// <summary>The crowd waits this long, fully gathered, before it flies.</summary>
    public const float CrowdPause = 1f;

    public float GetWidth => Width;
    public float GetHeight => Height;
    public float ShakeTime => _delay / _amount;
    public float RandomX => Helper.RandomFloat(-Width / 2f, Width / 2f);
    public float RandomY => Helper.RandomFloat(-Height / 2f, Height / 2f);

    /// <summary>How long the crowd animation runs from start to the last landing, and a second more.</summary>
    public float Delay() => _timeToReachDestination + _delay * _amount + 1f;

    public float SpawnTimeDelay() => _delay * _amount;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        if (!_usePrefab) CreateImagePrefab();
        else if (_coinImagePrefab is null)
        {
            Debug.LogError("Coin Image Prefab is null.");
            enabled = false;
            return;
        }
        if (_useCustomArea && _customArea is null)
        {
            Debug.LogError("You want to use custom area but the area field is empty.");
            enabled = false;
            return;
        }
        FindCanvasArea();
    }

    /// <summary>The coin recipe: an image of the coin sprite, aspect kept, its own size or <see cref="_size"/>.</summary>
    public void CreateImagePrefab()
    {
        if (_coinSprite is null) Debug.LogError("Coin Sprite is empty.");
        Sprite? sprite = _coinSprite;
        Vector2 size = _useDefaultSize && sprite is not null ? sprite.size : _size;
        _coinImage = new Template(CoinImageName, go =>
        {
            RectTransform rt = go.AddComponent<RectTransform>();
            rt.sizeDelta = size;
            Image image = go.AddComponent<Image>();
            image.sprite = sprite;
            image.preserveAspect = true;
            image.raycastTarget = false;
        });
    }

    /// <summary>Finds the canvas and the size of the area coins appear in.</summary>
    public void FindCanvasArea()
    {
        Canvas? canvas = _canvas?.GetComponent<Canvas>();
        if (canvas is null)
        {
            canvas = GetComponent<Canvas>() ?? FindObjectOfType<Canvas>();
            if (canvas is null)
            {
                Debug.LogError("Please drag the main canvas of the scene to _canvas.");
                return;
            }
            _canvas = canvas.transform;
        }
        Vector2 area = _useCustomArea && _customArea is not null ? _customArea.rect.size : canvas.referenceResolution;
        Width = area.X;
        Height = area.Y;
        if (_shouldBeInsideTheArea)
        {
            Vector2 coin = CoinSize();
            Width -= coin.X / 2f;
            Height -= coin.Y / 2f;
        }
    }

    /// <summary>
    /// A coin's size: the sprite's own or <see cref="_size"/>; a template taking its own size is measured on a
    /// throwaway copy, since no built coin exists then.
    /// </summary>
    Vector2 CoinSize()
    {
        if (!_useDefaultSize) return _size;
        if (!_usePrefab) return _coinSprite?.size ?? _size;
        if (_coinImagePrefab is null) return _size;
        GameObject probe = Instantiate(_coinImagePrefab, _canvas);
        Vector2 size = probe.GetComponent<RectTransform>()?.rect.size ?? _size;
        probe.SetActive(false);
        Destroy(probe);
        return size;
    }

    public void AnimateCoins()
    {
        switch (_coinSimulationType)
        {
            case CoinSimulationType.Linear: StartCoroutine(QueueSimulation()); break;
            case CoinSimulationType.Crowd: StartCoroutine(CrowdSimulation()); break;
            case CoinSimulationType.Both: StartCoroutine(MixSimulation()); break;
        }
    }

    public IEnumerator CrowdSimulation()
    {
        var coins = new List<GameObject>();
        for (int i = 0; i < _amount; i++)
        {
            coins.Add(CoinAtRandom());
            yield return Extentions.WaitFor(_delay);
        }
        yield return Extentions.WaitFor(CrowdPause);
        foreach (GameObject coin in coins) Fly(coin, 0f);
    }

    public IEnumerator QueueSimulation()
    {
        for (int i = 0; i < _amount; i++)
        {
            GameObject coin = NewCoin();
            if (_origin is not null) coin.transform.position = _origin.position;
            Fly(coin, 0f);
            yield return Extentions.WaitFor(_delay);
        }
    }

    public IEnumerator MixSimulation()
    {
        for (int i = 0; i < _amount; i++)
        {
            Fly(CoinAtRandom(), _delay);
            yield return Extentions.WaitFor(_delay);
        }
    }

    /// <summary>Removes a landed coin and shakes the counter.</summary>
    public void ShakeDestination(GameObject obj)
    {
        Destroy(obj);
        if (_destination is not null) HashTween.ShakeScale(_destination.gameObject, new HashArgs { Amount = _shakeAmount, Time = ShakeTime });
    }

    Transform? CoinParent => _useCustomArea && _customArea is not null ? _customArea.transform : _canvas;

    GameObject NewCoin()
    {
        Template? template = _usePrefab ? _coinImagePrefab : _coinImage;
        GameObject coin = Instantiate(template!, CoinParent);
        coin.SetActive(true);
        return coin;
    }

    GameObject CoinAtRandom()
    {
        GameObject coin = NewCoin();
        // A coin without a rectangle keeps the template's place.
        if (coin.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(RandomX, RandomY);
        return coin;
    }

    void Fly(GameObject coin, float delay)
    {
        if (_destination is null)
        {
            Destroy(coin);
            return;
        }
        coin.transform.TweenMove(_destination.position, _timeToReachDestination)
            .WithEase(Ease.Linear).WithDelay(delay).InRealTime(_ignoreTimeScale).WithTarget(coin.transform)
            .OnComplete(() => ShakeDestination(coin));
    }
}
