/// <summary>What a guest's card shows. The name ties the record, the card and the guest's object together.</summary>
public record struct CustomerDetails
{
    public Sprite? ProfileIcon;
    public string NameString;
    public string AgeString;
    public string GenderString;

    /// <summary>A decorative room number on the card ("101" … "304"); it has nothing to do with the room the guest gets.</summary>
    public string RoomNoString;
    public bool IsVIP;
}
