/// <summary>
/// The heads-up display: the money counter and the panels other parts open. This file holds the money counter and
/// the new-hotel panel; the helper, stack-increase and briefcase panels arrive with the HUD.
/// </summary>
public class UIManager : Singleton<UIManager>
{
    public Transform? _Money;
    public Transform? canvas;
    public Text _MoneyScore = null!;
    public Button? _NewHotelPanelCloseButton;
    public Button _NewHotelOpenButton = null!;
    public GameObject _NewHotelPanel = null!;

    protected override void Start()
    {
        MoneyBalance.Refresh();
    }

    /// <summary>Shows the new-hotel panel with its price on the open button, which runs <paramref name="action"/>.</summary>
    public void OpenNewHotelPanel(Action action)
    {
        _NewHotelPanel.Show();
        Text? price = _NewHotelOpenButton.GetComponentInChildren<Text>(true);
        if (price is not null) price.text = (GameController.Instance?._NewHotelPrice ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _NewHotelOpenButton.onClick.RemoveAllListeners();
        _NewHotelOpenButton.onClick.AddListener(action);
    }

    public void CloseNewHotelOpenPanel() => _NewHotelPanel.Hide();
}
