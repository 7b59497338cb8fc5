/// <summary>
/// Puts the tutorial on the player character and gives it the first hotel's places: the tutorial room, the cleaning
/// cart, the burger machine's purchase point and the dustbin. The arrow starts over the reception desk.
/// </summary>
public static class TutorialSetup
{
    /// <summary>
    /// How far above the desk's foot the arrow waits for the first guest: its tip just clears the desk top, so that even
    /// at the top of its bob it stays in the picture of a character standing at the start.
    /// </summary>
    const float OverDesk = 1.15f;

    public static TutorialController? Attach(GameObject character, HotelLayout layout, HotelGeometry g, Levels level)
    {
        RoomLayout? tutorialRoom = layout.Rooms.FirstOrDefault(r => r.Tutorial);
        RoomGeometry? room = tutorialRoom is null ? null : g.Rooms.FirstOrDefault(r => r.Number == tutorialRoom.Number);
        MachineGeometry? burger = g.Machines.FirstOrDefault(m => m.Kind == "burger");
        if (room?.Door.GetComponent<RoomController>() is not { } rooms || burger is null) return null;

        World world = World.Current;
        world.BeginBuild();
        try
        {
            TutorialController tutorial = character.AddComponent<TutorialController>();
            tutorial._Arrow = TutorialLook.BuildArrow(g.Desk.transform.position + Vector3.UnitY * OverDesk);
            tutorial._Line = TutorialLook.BuildLine(character.transform);
            tutorial._Rooms = rooms;
            tutorial._Cleanner = level._CleaningCart;
            tutorial._LBurgerMachine = burger.PurchasePoint.gameObject;
            tutorial._DustbinPoint = g.Dustbin.transform;
            return tutorial;
        }
        finally
        {
            world.EndBuild();
        }
    }
}
