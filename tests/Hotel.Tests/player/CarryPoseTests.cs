/*
 * Raises one animator layer at a time on a freshly made character and compares a hand bone's
 * position before and after, so a layer that has no visible effect on that hand fails.
 */
namespace Hotel.Tests.player;

public class CarryPoseTests
{
    /// <summary>Each carrying layer the game's code raises brings the character's arms into its pose.</summary>
    [Theory]
    [InlineData(AnimatorLayers.Stack, HumanBone.LeftHand)]
    [InlineData(AnimatorLayers.Stack, HumanBone.RightHand)]
    [InlineData(AnimatorLayers.Mop, HumanBone.RightHand)]
    [InlineData(AnimatorLayers.LeftHand, HumanBone.LeftHand)]
    [InlineData(AnimatorLayers.Luggage, HumanBone.RightHand)]
    public void A_carrying_layer_moves_the_characters_hand(int layer, HumanBone hand)
    {
        using var host = new HeadlessHost();
        GameObject character = SceneLook.Character(Vector3.Zero);
        Animator animator = character.GetComponent<Animator>()!;
        // The idle pose gets 30 frames to settle, so the later difference comes from the layer.
        host.Step(30);
        Vector3 resting = animator.GetBoneTransform(hand)!.position;

        animator.SetLayerWeight(layer, 1f);
        host.Step(30);
        Assert.True(Vector3.Distance(resting, animator.GetBoneTransform(hand)!.position) > 0.05f,
            $"layer {layer} left the {hand} where it was");
    }
}
