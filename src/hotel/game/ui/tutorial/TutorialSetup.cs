/// <summary>
/// Puts the tutorial on the player character and gives it the first hotel's places: the tutorial room, the cleaning
/// cart, the burger machine's purchase point and the dustbin. The arrow starts over the serve mat behind the desk.
/// </summary>
public static class TutorialSetup
{
    /// <summary>
    /// How far above the serve mat the arrow waits for the first guest: its tip clears the head of the character
    /// standing there, so the arrow points down at the character instead of hiding it, and the line on the floor ends
    /// where the character has to stand (the desk's middle, where the arrow used to be, is a counter nobody can reach).
    /// </summary>
    public const float OverServeMat = 2.4f;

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
            tutorial._Arrow = TutorialLook.BuildArrow(g.ReceptionPoint.position + Vector3.UnitY * OverServeMat);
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
