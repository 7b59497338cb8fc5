using ZORVAN;

/// <summary>
/// Checks the remaining prices read from a hotel file before they are applied. A hand-edited or damaged file must not
/// be trusted blindly: a price below 0 means "bought" just like 0 and is read as 0, and a price above the point's full
/// price (which no payment can produce) is read as the full price. Each correction is logged as a warning.
/// </summary>
public static class StoredPrices
{
    /// <param name="rooms">the hotel's room points, still carrying the scene's full prices.</param>
    public static void Check(PlayerData.Hotel hotel, RoomUnlockController[] rooms, MachineUnlockController[] machines, int hotelNumber)
    {
        foreach (PlayerData.RoomData r in hotel._RoomData)
        {
            RoomUnlockController? point = Array.Find(rooms, p => p._RoomNumber == r._Index);
            r._RoomPrice = Checked(r._RoomPrice, point?._RoomPrice, $"room {r._Index}", hotelNumber);
        }
        foreach (PlayerData.MachineData m in hotel._MachineData)
        {
            MachineUnlockController? point = Array.Find(machines, p => p._MachineNumber == m._Index);
            m._Price = Checked(m._Price, point?._MachinePrice, $"machine {m._Index}", hotelNumber);
        }
    }

    static int Checked(int stored, int? fullPrice, string what, int hotelNumber)
    {
        int ok = stored < 0 ? 0 : fullPrice is { } full && full > 0 && stored > full ? full : stored;
        if (ok != stored) Debug.LogWarning($"Hotel file of hotel {hotelNumber}: the remaining price {stored} of {what} is out of range; it is read as {ok}");
        return ok;
    }
}
