using System.Numerics;

namespace Platform.Tests.Rendering;

/// <summary>Bodies and the camera drawn between physics steps: smooth at any frame rate, never ahead, warps at once.</summary>
public class MotionBlendTests
{
    const float Speed = 5f; // metres per second along +X

    /// <summary>Walks a body with MovePosition in every step, like the character, and carries a child part along.</summary>
    sealed class Walker : Behaviour
    {
        public Rigidbody Body = null!;
        public bool Walking = true;

        protected internal override void FixedUpdate()
        {
            if (Walking) Body.MovePosition(transform.position + Vector3.UnitX * Speed * Time.fixedDeltaTime);
        }
    }

    static (HeadlessHost Host, Walker Walker, Transform Part, MotionBlend Blend) Scene(float frameTime)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var go = new GameObject("walker");
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        var walker = go.AddComponent<Walker>();
        walker.Body = body;
        var part = new GameObject("hat", go.transform);
        part.transform.localPosition = new Vector3(0f, 2f, 0f);
        part.AddComponent<MeshRenderer>();
        return (host, walker, part.transform, host.World.GetSystem<MotionBlend>());
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_body_stepping_at_fifty_hertz_is_drawn_further_on_every_frame_and_never_past_its_last_step(int fps)
    {
        (HeadlessHost host, Walker walker, Transform part, MotionBlend blend) = Scene(1f / fps);
        using var _ = host;
        host.Step(5); // past the first steps, which have nothing to blend from yet

        float lastDrawn = blend.DrawnPosition(walker.transform).X;
        int stillFrames = 0;
        for (int frame = 0; frame < fps; frame++)
        {
            host.Step();
            float drawn = blend.DrawnPosition(walker.transform).X;
            float real = walker.transform.position.X;
            Assert.True(drawn <= real + 1e-5f, $"frame {frame}: drawn at {drawn}, ahead of the last step's {real}");
            // Up to one step behind the game, never more.
            Assert.True(real - drawn <= Speed * 0.02f + 1e-4f, $"frame {frame}: drawn at {drawn}, more than a step behind {real}");
            if (drawn <= lastDrawn + 1e-6f) stillFrames++;
            // The part on the body rides with the drawn body, not with the real one.
            Assert.Equal(drawn, blend.DrawnPosition(part).X, 4);
            Assert.Equal(2f, blend.DrawnPosition(part).Y, 4);
            lastDrawn = drawn;
        }
        Assert.Equal(0, stillFrames);
    }

    [Theory]
    [InlineData("rigidbody position, between frames")]
    [InlineData("transform position, between frames")]
    [InlineData("rigidbody position, inside a step")]
    public void A_warp_is_drawn_at_once_and_never_smeared_from_the_old_place(string how)
    {
        (HeadlessHost host, Walker walker, Transform part, MotionBlend blend) = Scene(1f / 60f);
        using var _ = host;
        host.Step(10);
        var target = new Vector3(-20f, 0f, 7f);
        switch (how)
        {
            case "rigidbody position, between frames": walker.Body.position = target; break;
            case "transform position, between frames": walker.transform.position = target; break;
            default:
                // A trigger-like jump from a routine that runs inside the physics step.
                walker.StartCoroutine(WarpAfterNextStep(walker.Body, target));
                break;
        }
        walker.Walking = false;

        for (int frame = 0; frame < 6; frame++)
        {
            host.Step();
            if (how.Contains("inside") && frame == 0 && walker.transform.position != target) continue;
            Assert.Equal(target, blend.DrawnPosition(walker.transform));
            Assert.Equal(target + new Vector3(0f, 2f, 0f), blend.DrawnPosition(part));
        }
    }

    static System.Collections.IEnumerator WarpAfterNextStep(Rigidbody body, Vector3 target)
    {
        yield return new WaitForFixedUpdate();
        body.position = target;
    }

    [Fact]
    public void A_shift_carries_only_its_own_parts_and_ends_when_the_body_stops_even_with_two_worlds_drawn_in_turn()
    {
        (HeadlessHost hostA, Walker first, Transform firstPart, MotionBlend blendA) = Scene(1f / 60);
        using var a = hostA;
        // A second walker in the first world (made before the next world, which new objects join), which stops
        // half-way while the first walks on.
        var go = new GameObject("second");
        go.transform.position = new Vector3(0f, 0f, 5f);
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        var second = go.AddComponent<Walker>();
        second.Body = body;
        var secondPart = new GameObject("hat", go.transform).transform;
        secondPart.localPosition = new Vector3(0f, 2f, 0f);
        (HeadlessHost hostB, Walker standing, Transform standingPart, MotionBlend blendB) = Scene(1f / 60);
        using var b = hostB;
        standing.Walking = false;

        int shiftedAfterStop = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            if (frame == 20) second.Walking = false;
            hostA.Step();
            hostB.Step();
            Vector3 drawnFirst = blendA.DrawnPosition(firstPart);
            // Each part rides with its own body's shift.
            Assert.Equal(blendA.DrawnPosition(first.transform).X, drawnFirst.X, 4);
            Assert.Equal(blendA.DrawnPosition(second.transform).X, blendA.DrawnPosition(secondPart).X, 4);
            Assert.Equal(5f, blendA.DrawnPosition(secondPart).Z, 4);
            // The other world's standing body is drawn where it is, whatever the first world marked.
            Assert.Equal(standingPart.position, blendB.DrawnPosition(standingPart));
            if (frame >= 25)
            {
                // An earlier frame's shift must not keep a body that stopped drawn behind (or borrow another's).
                Assert.Equal(secondPart.localToWorldMatrix, blendA.DrawnMatrix(secondPart));
                if (drawnFirst != firstPart.position) shiftedAfterStop++;
            }
        }
        Assert.True(shiftedAfterStop > 5, $"the walking body was drawn shifted in only {shiftedAfterStop} frames after the other stopped");
    }

    [Fact]
    public void A_camera_following_after_each_step_is_drawn_blended_and_a_turn_made_per_frame_is_drawn_as_it_is()
    {
        (HeadlessHost host, Walker walker, Transform _, MotionBlend blend) = Scene(1f / 60f);
        using var scope = host;
        var cameraObject = new GameObject("camera");
        cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<FollowAfterStep>();
        follow.Target = walker.transform;
        host.Step(5);

        var stepsSeen = new HashSet<float>();
        for (int frame = 0; frame < 12; frame++)
        {
            // The character turns every frame outside the steps, as the stick asks.
            walker.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.1f);
            host.Step();
            blend.GetDrawnPose(cameraObject.transform, out Vector3 eye, out _);
            blend.GetDrawnPose(walker.transform, out Vector3 body, out Quaternion turn);
            // Drawn camera and drawn body keep the follow offset exactly, so the character never shakes on screen.
            Assert.Equal(FollowAfterStep.Offset.X, eye.X - body.X, 4);
            Assert.True(MathF.Abs(Quaternion.Dot(walker.transform.rotation, turn)) > 0.99999f, $"frame {frame}: the turn was blended");
            stepsSeen.Add(body.X);
        }
        Assert.Equal(12, stepsSeen.Count);
    }

    sealed class FollowAfterStep : Behaviour
    {
        public static readonly Vector3 Offset = new(0f, 8f, -6f);
        public Transform Target = null!;

        protected internal override void OnEnable() => StartCoroutine(Follow());

        System.Collections.IEnumerator Follow()
        {
            var wait = new WaitForFixedUpdate();
            while (true)
            {
                yield return wait;
                transform.position = Target.position + Offset;
            }
        }
    }
}
