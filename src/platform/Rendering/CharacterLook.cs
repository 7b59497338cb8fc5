namespace Platform;

/// <summary>The colours of a procedural character; every character gets its own materials from these.</summary>
public sealed class CharacterLook
{
    public Color skin { get; set; } = Color.FromHex("#FFD9B8");
    public Color shirt { get; set; } = Color.FromHex("#8EC5FF");
    public Color pants { get; set; } = Color.FromHex("#5A6B99");
    public Color hair { get; set; } = Color.FromHex("#6B4A34");
    public Color shoes { get; set; } = Color.FromHex("#3E3A44");
    public Color eyes { get; set; } = Color.FromHex("#2B2530");
}
