/// <summary>
/// Puts a built hotel in its "everything bought" state without the game: every room building dropped to its final
/// height and switched on with its door, every machine and carpet on, purchase points off. For looking at the whole
/// hotel (the preview tool) and for checking that the finished hotel can be walked (tests).
/// </summary>
public static class HotelShowcase
{
    public static void ShowAll(HotelGeometry g)
    {
        foreach (RoomGeometry room in g.Rooms) ShowRoom(room);
        foreach (MachineGeometry machine in g.Machines)
        {
            machine.Machine.SetActive(true);
            machine.Carpet.SetActive(true);
            machine.PurchasePoint.gameObject.SetActive(false);
        }
    }

    public static void ShowRoom(RoomGeometry room)
    {
        Transform t = room.Building.transform;
        t.position = t.position with { Y = room.FinalHeight };
        room.Building.SetActive(true);
        room.Door.SetActive(true);
        room.PurchasePoint.gameObject.SetActive(false);
    }

    /// <summary>Switches a room between its clean and its dirty look, with the cleaning marker over a dirty one.</summary>
    public static void SetDirty(RoomGeometry room, bool dirty)
    {
        room.CleanLook.SetActive(!dirty);
        room.DirtyLook.SetActive(dirty);
        room.CleaningMarker.SetActive(dirty);
    }
}
