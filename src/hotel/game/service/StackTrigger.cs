namespace ZORVAN;

/// <summary>
/// The framework's drop zone: the framework character walking in unloads its cubes, from the top down, one every
/// tenth of a second, each jumping onto the next drop spot in turn.
/// </summary>
public class StackTrigger : Behaviour
{
    /// <summary>The drop spots, used in turn.</summary>
    public Transform[] _randomPoints = Array.Empty<Transform>();

    /// <summary>The next drop spot; wraps to the first after the last.</summary>
    public int j;

    public const float Stagger = 0.1f;
    public const float JumpPower = 3f;
    public const float JumpTime = 0.3f;

    protected override void OnTriggerEnter(Collider other)
    {
        PlayerController? controller = other.GetComponent<PlayerController>();
        if (controller is null || _randomPoints.Length == 0) return;
        MyCube[] cubes = controller.GetFromStack<MyCube>(nameof(MyCube));
        if (cubes.Length == 0) return;
        int k = 0;
        for (int i = cubes.Length - 1; i >= 0; i--, k++)
        {
            MyCube cube = cubes[i];
            controller.RemoveFromStack(cube);
            Transform spot = _randomPoints[j];
            Transform t = cube.transform;
            int id = cube.gameObject.GetInstanceID();
            Tweens.NewSequence()
                .AppendInterval(k * Stagger)
                .Append(t.TweenJump(spot.position, JumpPower, 1, JumpTime).WithId(id))
                .Join(t.TweenRotate(spot.rotation, JumpTime).WithId(id))
                .WithTarget(t);
            j = (j + 1) % _randomPoints.Length;
        }
    }
}
