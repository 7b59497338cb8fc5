/// <summary>One card in the guest details panel: portrait, name, age, gender, a room label, and for VIPs a logo and outline.</summary>
public class CustomerProfile : Behaviour
{
    public Image? _profilePic;
    public Outline? _backgroundOutline;
    public Image? _vipLogo;
    public Text? _nameText;
    public Text? _ageText;
    public Text? _genderText;
    public Text? _roomNoText;

    public void Refresh(CustomerDetails customerDetails)
    {
        if (_profilePic is not null) _profilePic.sprite = customerDetails.ProfileIcon;
        if (_nameText is not null) _nameText.text = customerDetails.NameString;
        if (_ageText is not null) _ageText.text = customerDetails.AgeString;
        if (_genderText is not null) _genderText.text = customerDetails.GenderString;
        if (_roomNoText is not null) _roomNoText.text = customerDetails.RoomNoString;
        if (_vipLogo is not null) _vipLogo.enabled = customerDetails.IsVIP;
        if (_backgroundOutline is not null) _backgroundOutline.enabled = customerDetails.IsVIP;
        gameObject.name = customerDetails.NameString;
    }
}
