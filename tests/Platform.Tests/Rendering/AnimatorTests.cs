using System.Numerics;

namespace Platform.Tests.Rendering;

public class AnimatorTests
{
    [Fact]
    public void A_trigger_is_consumed_exactly_once()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("guest").AddComponent<Animator>();
        int sleeping = Animator.StringToHash("Sleeping");

        a.SetTrigger("Sleeping");
        Assert.True(a.IsTriggerSet(sleeping));
        Assert.True(a.ConsumeTrigger(sleeping));
        Assert.False(a.ConsumeTrigger(sleeping));

        a.SetTrigger(sleeping);
        a.ResetTrigger("Sleeping");
        Assert.False(a.ConsumeTrigger(sleeping));
    }

    [Fact]
    public void Names_and_their_ids_reach_the_same_parameter()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("player").AddComponent<Animator>();

        a.SetBool(Animator.StringToHash("Move"), true);
        a.SetFloat("Speed", 2.5f);

        Assert.True(a.GetBool("Move"));
        Assert.False(a.GetBool("Walk"));
        Assert.Equal(2.5f, a.GetFloat(Animator.StringToHash("Speed")));
        Assert.NotEqual(Animator.StringToHash("Move"), Animator.StringToHash("move"));
    }

    [Fact]
    public void Layer_weights_default_to_zero_above_the_base_and_are_clamped()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("player").AddComponent<Animator>();

        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(0f, a.GetLayerWeight(6));
        a.SetLayerWeight(7, 3f);
        a.SetLayerWeight(2, -1f);
        Assert.Equal(1f, a.GetLayerWeight(7));
        Assert.Equal(0f, a.GetLayerWeight(2));
        Assert.Equal(8, a.layerCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SetLayerWeight(-1, 1f));
    }

    [Fact]
    public void The_rig_lies_down_on_the_sleeping_trigger_and_gets_up_when_it_walks()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("guest");
        var animator = go.AddComponent<Animator>();
        var rig = go.AddComponent<CharacterRig>();
        host.Step();
        Assert.Equal(RigState.Idle, rig.State);

        animator.SetTrigger("Sleeping");
        host.Step(30);
        Assert.Equal(RigState.Lying, rig.State);
        Assert.False(animator.IsTriggerSet(CharacterRig.SleepingId));
        Transform head = animator.GetBoneTransform(HumanBone.Head)!;
        Assert.True(head.position.Y < 1.1f, $"head at {head.position.Y} should be down at bed height");

        animator.SetBool("Walk", true);
        host.Step(30);
        Assert.Equal(RigState.Walking, rig.State);
        Assert.True(head.position.Y > 1.3f, $"head at {head.position.Y} should be up again");
    }

    [Fact]
    public void The_stack_layer_brings_both_hands_forward()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("player");
        var animator = go.AddComponent<Animator>();
        go.AddComponent<CharacterRig>().SetHoldLayer(HeldPose.FrontStack, 3);
        host.Step(30);
        Transform left = animator.GetBoneTransform(HumanBone.LeftHand)!, right = animator.GetBoneTransform(HumanBone.RightHand)!;
        float restingZ = left.position.Z;

        animator.SetLayerWeight(3, 1f);
        host.Step(30);

        Assert.True(left.position.Z > restingZ + 0.3f, $"left hand z {left.position.Z}");
        Assert.True(right.position.Z > restingZ + 0.3f, $"right hand z {right.position.Z}");
    }

    [Fact]
    public void A_new_look_recolours_a_built_character()
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("guest").AddComponent<CharacterRig>(); // built at once: Awake has run
        var shirt = Color.FromHex("#123456");

        rig.look = new CharacterLook { shirt = shirt };

        MeshRenderer torso = rig.transform.Find("Rig/Hips/Spine/Torso")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(shirt, torso.material.color);
    }
}
