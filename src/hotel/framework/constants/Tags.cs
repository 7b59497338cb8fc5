namespace ZORVAN;

/// <summary>Object tags. The game's own comparisons also use "Cleaner", "Burger" and "CoolDrink".</summary>
public static class Tags
{
    public const string FINISH = "Finish";
    public const string GAMECONTROLLER = "GameController";
    public const string PLAYER = "Player";
    public const string RESPAWN = "Respawn";
    public const string EFFECTS = "Effects";
    public const string MAINCAMERA = "MainCamera";
    public const string EDITORONLY = "EditorOnly";
    public const string UNTAGGED = "Untagged";
}
