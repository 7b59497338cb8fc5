namespace ZORVAN;

/// <summary>Names of the sound effects the audio manager plays.</summary>
public static class SoundConstants
{
    public const string Clip_ActivatetHaleper = "ActivatetHaleper";
    public const string Clip_CustomerPickUp = "CustomerPickUp";
    public const string Clip_DoorOpen = "DoorOpen";
    public const string Clip_MoneyCollect = "MoneyCollect";
    public const string Clip_Unlock = "Unlock";
    public const string Clip_ActiveUnlockItem = "ActiveUnlockItem";
    public const string Clip_UnlockItem = "UnlockItem";
    public const string Clip_StackUp = "StackUp";
    public const string Clip_Stack_pop_up = "Stack pop up";

    /// <summary>Every name above, for whoever must provide a clip per name.</summary>
    public static readonly string[] All =
    {
        Clip_ActivatetHaleper, Clip_CustomerPickUp, Clip_DoorOpen, Clip_MoneyCollect, Clip_Unlock,
        Clip_ActiveUnlockItem, Clip_UnlockItem, Clip_StackUp, Clip_Stack_pop_up,
    };
}
