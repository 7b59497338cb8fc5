using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>
/// Walks the demo's player with the joystick axes at a constant speed, facing the way it goes, inside the room.
/// Keys 1, 2 and 3 toggle the carrying poses (stack in front, left hand, mop) to show the rig's layers.
/// </summary>
internal sealed class DemoWalker : Behaviour
{
    const float Speed = 4.5f;
    static readonly Vector2 s_min = new(-7.4f, -4.3f), s_max = new(7.4f, 6.3f);
    Animator _animator = null!;
    GameObject _stack = null!;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>()!;
        _stack = GameObject.Create("CarriedStack", transform, new Vector3(0f, 0.95f, 0.5f));
        for (int i = 0; i < 3; i++)
            Primitives.Create(PrimitiveShape.Box, "Bag", _stack.transform, new Vector3(0f, i * 0.3f, 0f), new Vector3(0.55f, 0.28f, 0.35f), Color.FromHex(i % 2 == 0 ? "#9FD8F5" : "#F7E08A"));
        _stack.SetActive(false);
    }

    protected override void Update()
    {
        var dir = new Vector3(Input.GetAxis(Joystick.HorizontalAxis), 0f, Input.GetAxis(Joystick.VerticalAxis));
        bool moving = dir.LengthSquared() > 1e-10f;
        if (moving)
        {
            transform.rotation = Rotation.LookRotation(dir);
            Vector3 p = transform.position + dir.Normalized() * (Speed * Time.deltaTime);
            transform.position = new Vector3(Math.Clamp(p.X, s_min.X, s_max.X), 0f, Math.Clamp(p.Z, s_min.Y, s_max.Y));
        }
        _animator.SetBool(CharacterRig.MoveId, moving);

        if (Input.GetKeyDown(KeyCode.Alpha1)) Toggle(ZORVAN.AnimatorLayers.Stack);
        if (Input.GetKeyDown(KeyCode.Alpha2)) Toggle(ZORVAN.AnimatorLayers.LeftHand);
        if (Input.GetKeyDown(KeyCode.Alpha3)) Toggle(ZORVAN.AnimatorLayers.Mop);
        _stack.SetActive(_animator.GetLayerWeight(ZORVAN.AnimatorLayers.Stack) > 0.5f);
    }

    void Toggle(int layer) => _animator.SetLayerWeight(layer, _animator.GetLayerWeight(layer) > 0.5f ? 0f : 1f);
}

/// <summary>Keeps the guide line running from the player to a spot on the floor, like the tutorial's line.</summary>
internal sealed class DemoGuide : Behaviour
{
    Transform? _from;
    Vector3 _to;

    public void Init(Transform from, Vector3 to)
    {
        _from = from;
        _to = to;
    }

    protected override void LateUpdate()
    {
        if (_from is null) return;
        var line = GetComponent<LineRenderer>()!;
        float y = transform.position.Y;
        Vector3 start = _from.position.WithY(y) + new Vector3(0f, 0f, 0.5f);
        const int segments = 12;
        line.positionCount = segments + 1;
        for (int i = 0; i <= segments; i++) line.SetPosition(i, Vector3.Lerp(start, _to, i / (float)segments));
    }
}

/// <summary>Flies a coin round in a bobbing circle so its trail shows.</summary>
internal sealed class DemoOrbit : Behaviour
{
    Vector3 _centre;

    protected override void Start() => _centre = transform.position;

    protected override void Update()
    {
        float t = Time.time * 2.2f;
        transform.position = _centre + new Vector3(MathF.Cos(t) * 1.3f, 0.25f * MathF.Sin(t * 2f), MathF.Sin(t) * 0.9f);
        transform.rotation = Rotation.Euler(90f, t * Mathf.Rad2Deg * 2f, 0f);
    }
}
