/// <summary>
/// The purchase point in front of a locked room. This file holds its stored-progress side: the number that keys its
/// record and the remaining price. Paying in, showing the room and the celebration are added with room purchase.
/// </summary>
public class RoomUnlockController : Behaviour
{
    public int _RoomNumber;

    /// <summary>The price still to pay; the scene gives the full price, the hotel file the remainder.</summary>
    public int _RoomPrice;

    public Text? _RoomPeiceText;

    public Image? _lockImage;

    public GameObject? _Room;

    /// <summary>The room's door, which carries the room's logic; inactive while the room is locked.</summary>
    public GameObject? _Door;

    /// <summary>True when the room was bought in play, not restored from the save.</summary>
    public bool _OTP;

    /// <summary>Applies the saved remaining price; a price of 0 or less shows the room as bought.</summary>
    public void LoadRoomData(int RoomPrice)
    {
        _RoomPrice = RoomPrice;
        if (_RoomPeiceText is not null) _RoomPeiceText.text = _RoomPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_RoomPrice <= 0) ShowRoom();
    }

    /// <summary>Shows the room. Restored rooms simply appear and the point retires.</summary>
    public void ShowRoom()
    {
        _Room?.SetActive(true);
        _Door?.SetActive(true);
        if (!_OTP) gameObject.SetActive(false);
    }
}
