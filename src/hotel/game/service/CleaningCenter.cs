/// <summary>
/// The cleaning cart, where mops are taken. Bumping into it while rooms are dirty hands out mops into the left-hand
/// bucket, one every 0.3 s while the character stays against it; stepping away stops the refill. A guest's bag in the
/// stack, or something other than mops in the left hand, keeps the mops in the cart.
/// </summary>
public class CleaningCenter : Behaviour
{
    /// <summary>The luggage kind: while the character carries a bag, the cart gives no mops.</summary>
    public CollectibleInfo? _bagInfo;

    protected override void OnCollisionEnter(Collision collision)
    {
        StackController? hands = collision.gameObject.GetComponent<StackController>();
        if (hands is null) return;
        Player? player = hands.GetComponent<Player>();
        if (player is null || DirtyRooms() == 0) return;
        if (_bagInfo is not null && player.GetFromStack(_bagInfo) is not null) return;
        List<GameObject> hand = hands._AllLeftHandItem;
        if (hand.Count == 0 || hand[^1].CompareTag(StackController.MopTag))
        {
            player.SetAnimationLayer(BucketController.MopLayer, 1f);
            player._LeftHandBucket.SpawnBucketMop(hand);
        }
        // The hand holds food: no mops until it is thrown away, so the first time the arrow shows the dustbin.
        else TutorialController.Instance?.ShowDustbinTutorial();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject.GetComponent<StackController>() is null) return;
        collision.gameObject.GetComponent<Player>()?._LeftHandBucket?.StopRoutines();
    }

    /// <summary>Rooms in play waiting for a mop.</summary>
    public static int DirtyRooms()
    {
        GameController? game = GameController.Instance;
        if (game is null) return 0;
        int dirty = 0;
        foreach (RoomController room in game._TotelRoom)
            if (room._RequiredRoomClean) dirty++;
        return dirty;
    }
}
