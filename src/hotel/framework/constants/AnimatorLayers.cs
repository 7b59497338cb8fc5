using System.Runtime.CompilerServices;

namespace ZORVAN;

/// <summary>
/// The animator layers of the game's characters, one per thing carried: its weight blends the carrying pose in. The
/// one place these numbers are defined; the player, the hand, the bucket and the guests name them from here.
/// </summary>
public static class AnimatorLayers
{
    public const int LeftHand = 2;
    public const int Luggage = 5;
    public const int Stack = 6;
    public const int Mop = 7;

    /// <summary>Which layer holds which pose of the engine's character rig.</summary>
    public static readonly IReadOnlyDictionary<HeldPose, int> Poses = new Dictionary<HeldPose, int>
    {
        [HeldPose.LeftHandCarry] = LeftHand,
        [HeldPose.RightHandLuggage] = Luggage,
        [HeldPose.FrontStack] = Stack,
        [HeldPose.BothHandsMop] = Mop,
    };

    // Every rig the game makes, wherever it is made, carries with these layers: the table is given to the rig before
    // any of the game's code runs.
#pragma warning disable CA2255 // the game assembly is the application's content; its rigs need the table from the start
    [ModuleInitializer]
    internal static void GiveRigsTheGamesLayers() => CharacterRig.DefaultHoldLayers = Poses;
#pragma warning restore CA2255
}
