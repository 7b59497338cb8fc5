/// <summary>
/// The purchase point of a food machine. This file holds its stored-progress side: the number that keys its record,
/// the remaining price and which machine it sells. Paying in and the machine's appearance come with machine purchase.
/// </summary>
public class MachineUnlockController : Behaviour
{
    public enum AllMachine
    {
        SodaMachine = 0,
        BurgerMachine = 1,
    }

    public int _MachineNumber;

    public int _MachinePrice;

    public AllMachine _SelectedMachine;

    /// <summary>True when the machine was bought in play, not restored from the save.</summary>
    public bool _OTP;

    /// <summary>Applies the saved remaining price; a price of 0 or less shows the machine at once.</summary>
    public void LoadMachineData(int RoomPrice)
    {
        _MachinePrice = RoomPrice;
        if (_MachinePrice <= 0) ShowMachine();
    }

    public void ShowMachine()
    {
        gameObject.SetActive(false);
    }
}
