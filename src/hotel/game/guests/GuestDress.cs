/// <summary>
/// What a guest template dresses its guest in, beyond the body it shares with the other looks of its kind (its
/// <see cref="Body"/>: ordinary or VIP, man or woman): a name, the colours, the hair, the card portrait. A guest of one
/// look waiting in the pool can thus come back in another look of its kind, and the pool need not build a guest
/// because the spawner happened to draw a look none of the waiting guests wears.
/// </summary>
public sealed record GuestDress(string Body, string Name, CharacterLook Look, Color? Hair, Sprite? Portrait)
{
    /// <summary>Puts the look on a guest of the same body (switched off, between stays).</summary>
    public void Put(CustomerController guest)
    {
        guest.gameObject.name = Name;
        guest.ProfileIcon = Portrait;
        if (guest.GetComponent<CharacterRig>() is { } rig) rig.look = Look;
        if (Hair is { } hair && guest.GetComponent<LongHair>() is { } long_) long_.Recolour(hair);
    }
}
