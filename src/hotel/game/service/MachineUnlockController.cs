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

    public Text? _MachinePeiceText;

    public GameObject? _MachineCarpet;

    /// <summary>The machine itself, hidden until bought.</summary>
    public GameObject? _MachineItem;

    public Image? _lockImage;

    /// <summary>True when the machine was bought in play, not restored from the save.</summary>
    public bool _OTP;

    /// <summary>Applies the saved remaining price; a price of 0 or less shows the machine at once.</summary>
    public void LoadMachineData(int RoomPrice)
    {
        _MachinePrice = RoomPrice;
        if (_MachinePeiceText is not null) _MachinePeiceText.text = _MachinePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_MachinePrice <= 0) ShowMachine();
    }

    /// <summary>Shows the machine and makes its product orderable. Restored machines appear without celebration.</summary>
    public void ShowMachine()
    {
        GameController? game = GameController.Instance;
        if (_SelectedMachine == AllMachine.BurgerMachine && game is not null) game._IsBurgerMachineAvailable = true;
        _MachineCarpet?.SetActive(true);
        _MachineItem?.SetActive(true);
        if (_SelectedMachine == AllMachine.SodaMachine && game is not null) game._IsSodaMachineAvailable = true;
        gameObject.SetActive(false);
    }
}
