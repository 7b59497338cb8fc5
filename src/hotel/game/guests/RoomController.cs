/// <summary>
/// One guest room, on its door. This file holds the room's state flags that the rest of the game reads; check-in,
/// departure, the door swing and cleaning arrive with the rooms themselves.
/// </summary>
public class RoomController : Behaviour
{
    public Transform[] _RelaxPoint = Array.Empty<Transform>();
    public GameObject? _CleanerPrefab;
    public float _YRotationDoorOffset = 90f;
    public GameObject[] _AllRooms = Array.Empty<GameObject>();
    public Transform? _EatingPoint;
    public Transform? _BagPoint;

    /// <summary>From check-in until the end of cleaning; a room is free when false.</summary>
    public bool _IsOccupied;

    /// <summary>Dirty: from the departure of its guest until cleaning starts.</summary>
    public bool _RequiredRoomClean;

    public bool _CustomerMakeOrder;

    /// <summary>The player may check guests in and clean here.</summary>
    public bool _IsRoomUnLock = true;

    public bool _IsMoneySpawn;
}
