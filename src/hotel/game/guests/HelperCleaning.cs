/// <summary>
/// What a room asks of the staff helper when it walks in: whether it brings a mop for this very room (one mop is then
/// used), and sending it on to its next job. The helper's own side (its target, its bucket, its planning) belongs to
/// the helper; this is the one place the room reaches into it, so the helper can change without touching the room.
/// </summary>
public static class HelperCleaning
{
    /// <summary>True when the helper holds a mop meant for this room and has used it.</summary>
    public static bool TryClean(HelperController helper, RoomController room) => helper.UseMopFor(room);

    /// <summary>The room is being cleaned: the helper forgets it as a target and picks its next job.</summary>
    public static void Done(HelperController helper) => helper.RoomCleaned();

    /// <summary>The helper walked into a room that does not need it (or not yet, its door still shutting): it plans again.</summary>
    public static void Replan(HelperController helper) => helper.CleanRoom();
}
