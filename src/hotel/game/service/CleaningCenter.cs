/// <summary>The cleaning cart, where mops are taken. Handing out mops arrives with the cleaning tools.</summary>
public class CleaningCenter : Behaviour
{
    public CollectibleInfo? _bagInfo;
}
