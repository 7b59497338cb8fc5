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

    /// <summary>
    /// A settled rig leaves bones alone that already hold their pose; whatever turned or moved a bone in between
    /// (a ragdoll handing the body back, a tool) must still be put right by the next frame, for every bone.
    /// </summary>
    [Theory]
    [InlineData("Idle")]
    [InlineData("Sitting")]
    [InlineData("Walk")]
    public void A_disturbed_bone_is_posed_again_like_an_undisturbed_twin(string state)
    {
        using var host = new HeadlessHost();
        Animator Make(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.position = new System.Numerics.Vector3(x, 0f, 0f);
            var a = go.AddComponent<Animator>();
            go.AddComponent<CharacterRig>();
            if (state != "Idle") a.SetBool(state, true);
            return a;
        }
        Animator calm = Make("calm", 0f), shaken = Make("shaken", 5f);
        host.Step(600); // long enough for the held joints to settle

        // Every transform the rig drives: the root (moved and turned), the turned joints and the eyes (scaled to blink).
        string[] driven =
        {
            "Rig", "Rig/Hips/Spine", "Rig/Hips/Spine/Head", "Rig/Hips/Spine/Head/LeftEye", "Rig/Hips/Spine/Head/RightEye",
            "Rig/Hips/Spine/LeftUpperArm", "Rig/Hips/Spine/LeftUpperArm/LeftLowerArm",
            "Rig/Hips/Spine/RightUpperArm", "Rig/Hips/Spine/RightUpperArm/RightLowerArm",
            "Rig/Hips/LeftUpperLeg", "Rig/Hips/LeftUpperLeg/LeftLowerLeg",
            "Rig/Hips/RightUpperLeg", "Rig/Hips/RightUpperLeg/RightLowerLeg",
        };
        foreach (string path in driven)
        {
            Transform bone = shaken.transform.Find(path)!;
            if (path.EndsWith("Eye")) bone.localScale = new System.Numerics.Vector3(2f, 2f, 2f);
            else bone.localRotation = Rotation.Euler(31f, 17f, -40f);
            if (path == "Rig") bone.localPosition = new System.Numerics.Vector3(0f, 3f, 0f);
        }
        host.Step();

        foreach (string path in driven)
        {
            Transform want = calm.transform.Find(path)!, got = shaken.transform.Find(path)!;
            Assert.True(want.localRotation == got.localRotation, $"{path}: rotation {got.localRotation}, want {want.localRotation}");
            Assert.True(want.localPosition == got.localPosition, $"{path}: position {got.localPosition}, want {want.localPosition}");
            Assert.True(want.localScale == got.localScale, $"{path}: scale {got.localScale}, want {want.localScale}");
        }
    }

    /// <summary>
    /// The rig puts its pose on the bones only when something looks at one. Whoever looks, whenever, must see exactly
    /// what a rig looked at every frame shows, through every kind of change; and a rig nobody looks at is left alone.
    /// </summary>
    [Fact]
    public void A_rig_looked_at_only_now_and_then_shows_what_one_watched_every_frame_does()
    {
        using var host = new HeadlessHost();
        (Animator Animator, CharacterRig Rig, Transform[] Body) Make(string name)
        {
            var go = new GameObject(name);
            var a = go.AddComponent<Animator>();
            CharacterRig rig = go.AddComponent<CharacterRig>();
            rig.SetHoldLayer(HeldPose.LeftHandCarry, 1);
            return (a, rig, go.transform.Find("Rig")!.GetComponentsInChildren<Transform>(true));
        }
        var watched = Make("watched");
        var glanced = Make("glanced");

        (string Phase, Action<Animator> Change)[] phases =
        {
            ("walk", a => a.SetBool("Walk", true)),
            ("run carrying", a => { a.SetBool("Move", true); a.SetLayerWeight(1, 0.7f); }),
            ("stop and wave", a => { a.SetBool("Move", false); a.SetBool("Walk", false); a.SetBool("Waving", true); }),
            ("sit and eat", a => { a.SetBool("Waving", false); a.SetBool("Sitting", true); a.SetBool("Eatting", true); }),
            ("sleep", a => { a.SetBool("Sitting", false); a.SetTrigger("Sleeping"); }),
            ("wake walking", a => a.SetBool("Walk", true)),
        };
        foreach ((string phase, Action<Animator> change) in phases)
        {
            change(watched.Animator);
            change(glanced.Animator);
            for (int frame = 0; frame < 45; frame++)
            {
                host.Step();
                foreach (Transform t in watched.Body) _ = t.position;
            }
            Assert.True(glanced.Rig.PosePending, $"{phase}: something headless looked at a body nobody watches");
            for (int i = 0; i < watched.Body.Length; i++)
            {
                Transform want = watched.Body[i], got = glanced.Body[i];
                Assert.True(want.localRotation == got.localRotation && want.localPosition == got.localPosition
                            && want.localScale == got.localScale, $"{phase}: '{got.name}' is posed differently");
                Assert.True(want.position == got.position && want.rotation == got.rotation, $"{phase}: '{got.name}' stands elsewhere");
            }
        }
    }

    /// <summary>
    /// The rig keeps what it read from the animator until a parameter changes; every kind of change made to a settled
    /// character must still reach its pose.
    /// </summary>
    [Theory]
    [InlineData("a hold layer's weight", "Rig/Hips/Spine/LeftUpperArm/LeftLowerArm")]
    [InlineData("a layer that already weighs is given a pose", "Rig/Hips/Spine/RightUpperArm")]
    [InlineData("a bool", "Rig/Hips/Spine/RightUpperArm")]
    [InlineData("a trigger", "Rig")]
    public void A_change_to_a_settled_character_reaches_its_pose(string change, string bone)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("guest");
        var a = go.AddComponent<Animator>();
        CharacterRig rig = go.AddComponent<CharacterRig>();
        rig.SetHoldLayer(HeldPose.LeftHandCarry, 1);
        a.SetLayerWeight(2, 1f); // no pose drawn from it yet
        host.Step(120);
        Transform t = go.transform.Find(bone)!;
        Quaternion before = t.localRotation;

        switch (change)
        {
            case "a hold layer's weight": a.SetLayerWeight(1, 1f); break;
            case "a layer that already weighs is given a pose": rig.SetHoldLayer(HeldPose.FrontStack, 2); break;
            case "a bool": a.SetBool("Waving", true); break;
            case "a trigger": a.SetTrigger("Sleeping"); break;
        }
        host.Step(60);

        float turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, t.localRotation)))) * 180f / MathF.PI;
        Assert.True(turned > 10f, $"{change}: '{bone}' turned only {turned:F1} degrees");
    }

    /// <summary>
    /// A collider on a part of the body must hear of each move as it happens (physics looks only at colliders that
    /// heard of one), so while a part carries one the rig poses its body at once, and lazily again once it is gone.
    /// </summary>
    [Fact]
    public void A_body_carrying_a_collider_is_posed_every_frame_and_lazily_once_it_is_gone()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("guest");
        go.AddComponent<Animator>().SetBool("Walk", true);
        CharacterRig rig = go.AddComponent<CharacterRig>();
        host.Step();
        Assert.True(rig.PosePending);

        Transform hand = go.GetComponent<Animator>()!.GetBoneTransform(HumanBone.LeftHand)!;
        var grip = new GameObject("grip", hand).AddComponent<SphereCollider>();
        host.Step();
        Assert.False(rig.PosePending);

        EngineObject.Destroy(grip.gameObject);
        host.Step(2);
        Assert.True(rig.PosePending);
    }

    /// <summary>
    /// Nobody will draw the world: the body keeps the pose it was built in, but the rig still reads its animator (its
    /// state, and the sleeping trigger taken just as when drawn), and a body carrying a collider is still posed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Undrawn_a_body_stands_as_built_while_its_rig_reads_the_animator_as_ever(bool carriesCollider)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("guest");
        Animator animator = go.AddComponent<Animator>();
        CharacterRig rig = go.AddComponent<CharacterRig>();
        Transform head = animator.GetBoneTransform(HumanBone.Head)!;
        if (carriesCollider) new GameObject("grip", animator.GetBoneTransform(HumanBone.LeftHand)!).AddComponent<SphereCollider>();
        Vector3 built = head.position;
        host.World.GetSystem<RenderSystem>().NeverDrawn = true;

        animator.SetTrigger("Sleeping");
        host.Step(30);
        Assert.Equal(RigState.Lying, rig.State);
        Assert.False(animator.IsTriggerSet(CharacterRig.SleepingId));
        if (carriesCollider) Assert.True(head.position.Y < 1.1f, $"head at {head.position.Y} should be down at bed height");
        else Assert.Equal(built, head.position);

        animator.SetBool("Walk", true);
        host.Step(30);
        Assert.Equal(RigState.Walking, rig.State);
        if (!carriesCollider) Assert.Equal(built, head.position);

        // What changes while the animator is off is read once it is on again, though nothing changes then.
        animator.enabled = false;
        animator.SetBool("Walk", false);
        animator.SetBool("Sitting", true);
        host.Step(5);
        Assert.Equal(RigState.Walking, rig.State);
        animator.enabled = true;
        host.Step();
        Assert.Equal(RigState.Sitting, rig.State);
    }
}
