/// <summary>The layout record of one hotel, on its root: the points and references other parts of the game use.</summary>
public class Levels : Behaviour
{
    public Transform[] MoneyBriefcasePoint = Array.Empty<Transform>();
    public Transform[] _SpawnPoints = Array.Empty<Transform>();
    public Transform _CustonerSpawnTargetPoint = null!;
    public RoomUnlockController[] _AllLockRooms = Array.Empty<RoomUnlockController>();
    public MachineUnlockController _Lock2ndMachine = null!;
    public Transform _PlayerPosition = null!;
    public Vector3 _CameraFollowOffset;
    public Vector3 _CameraLookAtOffset;
    public List<CollectibleInfo> _AllOrderItem = new();
    public CleaningCenter _CleaningCart = null!;
    public Transform _HelperStadingPoint = null!;
    public CollectibleInfo _bagInfo = null!;
}
