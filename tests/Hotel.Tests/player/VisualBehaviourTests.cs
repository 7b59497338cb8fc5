/*
 * Covers two visual behaviours in a headless world: signs that copy the camera's facing, and a
 * figure that switches between its animator and a ragdoll. The sign test builds a camera and signs
 * in a registered scene, then disturbs them one at a time. The ragdoll tests get their figure from
 * Figure and drive it through Press, which feeds key presses through the input poll as a device
 * would. Both run at 0.02 s a frame.
 */
namespace Hotel.Tests.player;

public class VisualBehaviourTests
{
    public static TheoryData<float, float> CameraTurns => new() { { 45f, 0f }, { 45f, 52f }, { -120f, 30f } };

    [Theory]
    [MemberData(nameof(CameraTurns))]
    public void Every_sign_faces_the_way_the_camera_faces_wherever_it_stands(float yaw, float pitch)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var signs = new List<Transform>();
        host.World.Scenes.Register("Signs", _ =>
        {
            var cam = new GameObject("Main Camera") { tag = Tags.MAINCAMERA };
            cam.AddComponent<Camera>();
            cam.transform.SetPositionAndRotation(new Vector3(3, 12, -9), Rotation.Euler(pitch, yaw, 0));
            var turnedParent = new GameObject("Guest");
            turnedParent.transform.rotation = Rotation.Euler(0, 170, 0);
            Vector3[] spots = { new(0, 1, 0), new(-20, 3, 15), new(30, 0, -4) };
            // Each spot gets a sign without a parent and a logo under the turned guest, so a sign
            // that ignored its parent's rotation would be caught.
            for (int i = 0; i < spots.Length; i++)
            {
                var plain = new GameObject($"Sign{i}");
                plain.transform.position = spots[i];
                plain.AddComponent<Billboard>();
                signs.Add(plain.transform);
                // A VIP guest's logo, as the guest templates make it, on a guest turned away from the camera.
                var guest = new GameObject($"VipGuest{i}", turnedParent.transform);
                guest.transform.position = spots[i];
                Canvas logo = VipSign.Create(guest.transform, 2.05f);
                Assert.NotNull(logo.GetComponent<BillbordVIPLogo>());
                signs.Add(logo.transform);
            }
        });
        host.LoadScene("Signs");
        host.Step();
        Vector3 forward = Camera.main!.transform.forward;
        // Signs must share the camera's direction, not point at its position, so one forward
        // vector serves all spots. A dot product of 0.9999 allows an error of about 0.8 degrees.
        foreach (Transform sign in signs)
            Assert.True(Vector3.Dot(sign.forward, forward) > 0.9999f, $"{sign.name} faces {sign.forward}, the camera {forward}");
        // Pitch shortens the flat part of the forward vector but leaves its angle alone, so the
        // yaw can be read at a pitch of 52 too. Atan2 returns -180 to 180, which matches the -120
        // case unwrapped.
        float signYaw = MathF.Atan2(signs[0].forward.X, signs[0].forward.Z) * 180f / MathF.PI;
        Assert.Equal(yaw, signYaw, 2);

        // After holding still, each thing a sign's turn depends on changes alone; by the next frame it faces again.
        Transform camera = Camera.main!.transform, guests = GameObject.Find("Guest")!.transform;
        (string What, Action Change)[] changes =
        {
            ("the guests turn where they stand", () => guests.rotation = Rotation.Euler(0, 20, 0)),
            ("the camera turns", () => camera.rotation = Rotation.Euler(pitch + 10f, yaw - 35f, 0)),
            ("a sign is knocked askew", () => signs[0].localRotation = Rotation.Euler(0, 90, 0)),
        };
        // The changes add up: the camera stays turned when the sign is knocked askew, so each
        // check reads the camera's present forward, not the one taken earlier.
        foreach ((string what, Action change) in changes)
        {
            host.Step(30);
            change();
            host.Step();
            foreach (Transform sign in signs)
                Assert.True(Vector3.Dot(sign.forward, camera.forward) > 0.9999f, $"{what}: {sign.name} faces {sign.forward}, the camera {camera.forward}");
        }
    }

    /// <summary>
    /// Builds a standing figure on a floor and runs one frame before handing it over. The scene's
    /// builder assigns rig, so it may be read only after the scene has loaded. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    static (HeadlessHost Host, Ragdoll Ragdoll) Figure()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        RagdollRigging rig = null!;
        host.World.Scenes.Register("Ragdoll", _ =>
        {
            var floor = new GameObject("Floor").AddComponent<BoxCollider>();
            floor.size = new Vector3(40, 1, 40);
            floor.center = new Vector3(0, -0.5f, 0);
            rig = SandboxFigures.RagdollFigure(Vector3.Zero);
        });
        host.LoadScene("Ragdoll");
        host.Step();
        return (host, rig.Ragdoll!);
    }

    /// <summary>A keyboard that presses one key for one frame, as a real key press arrives: in the frame's poll.</summary>
    sealed class TapKeyboard : IInputDevice
    {
        public KeyCode? Next;
        /// <summary>
        /// The key pressed in the last poll, to be let go in the next one; null when nothing is
        /// held.
        /// </summary>
        KeyCode? _down;

        public void Poll(InputState input)
        {
            // The old key is released before the new one is pressed, so that tapping the same key
            // twice running would not end with it up.
            if (_down is { } up) input.SetKey(up, false);
            _down = Next;
            if (Next is { } key) input.SetKey(key, true);
            Next = null;
        }
    }

    /// <summary>
    /// Two frames are needed: the first poll presses the key, the second releases it. Taking the
    /// device away after one would leave the key held, as nothing else lets it go. Simulated time
    /// therefore moves on by 0.04 s.
    /// </summary>
    static void Press(HeadlessHost host, KeyCode key)
    {
        var keyboard = new TapKeyboard { Next = key };
        host.Input.AddDevice(keyboard);
        host.Step();
        host.Step();
        host.Input.RemoveDevice(keyboard);
    }

    [Fact]
    public void The_m_key_drops_the_figure_in_a_heap_and_n_stands_it_up_again_under_the_animator()
    {
        (HeadlessHost host, Ragdoll ragdoll) = Figure();
        using (host)
        {
            Transform hips = ragdoll._hips!.transform;
            Transform head = ragdoll.GetComponent<Animator>()!.GetBoneTransform(HumanBone.Head)!;
            Vector3 hipsStanding = hips.localPosition;
            float headStanding = head.position.Y;
            // The collider on the figure's root serves while it stands, and those of the body
            // parts while it lies, so the two sets are checked apart.
            Collider own = ragdoll.GetComponent<Collider>()!;
            Assert.True(own.enabled);
            Assert.All(ragdoll._cols.Where(c => c != own), c => Assert.False(c.enabled));

            Press(host, KeyCode.M);
            host.StepSeconds(2f);
            Assert.True(ragdoll.IsRagdoll);
            Assert.False(own.enabled);
            Assert.False(ragdoll.GetComponent<Animator>()!.enabled);
            // While the parts fall under physics, the root's own body must be kinematic; standing
            // up reverses both.
            Assert.True(ragdoll.GetComponent<Rigidbody>()!.isKinematic);
            Assert.True(head.position.Y < headStanding - 0.8f, $"the head is still at {head.position.Y}");
            Assert.True(head.position.Y > 0f);   // on the floor, not through it
            Assert.True(Vector3.Distance(head.position, hips.position) < 1.2f);   // one body, not scattered parts

            Press(host, KeyCode.N);
            host.Step();
            Assert.False(ragdoll.IsRagdoll);
            Assert.True(own.enabled);
            Assert.True(ragdoll.GetComponent<Animator>()!.enabled);
            Assert.False(ragdoll.GetComponent<Rigidbody>()!.isKinematic);
            // The root's body is left out because it alone is simulated again once the figure
            // stands.
            Assert.All(ragdoll._rb.Where(b => b.gameObject != ragdoll.gameObject), b => Assert.True(b.isKinematic));
            Assert.All(ragdoll._cols.Where(c => c != own), c => Assert.False(c.enabled));
            Assert.True(hips.IsChildOf(ragdoll.transform));
            // Standing up must put the hips back on exactly the local position they had before the
            // fall, not merely near it.
            Assert.Equal(hipsStanding, hips.localPosition);
        }
    }

    [Fact]
    public void The_b_key_blasts_the_fallen_figure_up_and_away_in_one_piece()
    {
        (HeadlessHost host, Ragdoll ragdoll) = Figure();
        using (host)
        {
            Transform foot = ragdoll.GetComponent<Animator>()!.GetBoneTransform(HumanBone.LeftFoot)!;
            Press(host, KeyCode.M);
            // The figure is given time to fall, so that the height taken next is that of hips
            // already down.
            host.StepSeconds(1.5f);
            Transform hips = ragdoll._hips!.transform;
            float before = hips.position.Y;
            Press(host, KeyCode.B);
            float highest = before;
            // The hips rise and may fall again within these 0.8 s, so the peak is tracked frame by
            // frame instead of reading only the final height.
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                highest = MathF.Max(highest, hips.position.Y);
            }
            Assert.True(highest > before + 0.5f, $"the hips rose only to {highest}");
            // Measured after the flight, this shows that the joints held: a limb torn loose by the
            // blast would be further off.
            Assert.True(Vector3.Distance(foot.position, hips.position) < 1.3f, $"the foot is {Vector3.Distance(foot.position, hips.position)} from the hips");
        }
    }
}
