using System.Numerics;

namespace Platform;

/// <summary>
/// Builds the low-poly body of a <see cref="CharacterRig"/> out of primitives: a pivot object per joint, named after
/// <see cref="HumanBone"/> so <see cref="Animator.GetBoneTransform"/> finds them, with the visible parts as children.
/// Proportions are chunky on purpose (big head, short limbs): it reads better from a high camera.
/// </summary>
internal sealed class CharacterBody
{
    public const float HipHeight = 0.78f;
    const float UpperLeg = 0.38f, LowerLeg = 0.36f, UpperArm = 0.3f, LowerArm = 0.27f;

    public Transform Root = null!, Hips = null!, Spine = null!, Head = null!;
    public Transform LUpperArm = null!, LLowerArm = null!, RUpperArm = null!, RLowerArm = null!;
    public Transform LUpperLeg = null!, LLowerLeg = null!, RUpperLeg = null!, RLowerLeg = null!;
    public Transform LEye = null!, REye = null!;
    readonly List<(MeshRenderer Part, Func<CharacterLook, Color> Role)> _parts = new();

    /// <summary>Recolours every part from a look; each part keeps its own material.</summary>
    public void Recolour(CharacterLook look)
    {
        foreach ((MeshRenderer part, Func<CharacterLook, Color> role) in _parts) part.material.color = role(look);
    }

    public static CharacterBody Build(Transform owner, CharacterLook look)
    {
        var b = new CharacterBody();
        b.Root = GameObject.Create("Rig", owner, Vector3.Zero).transform;
        b.Hips = GameObject.Create(nameof(HumanBone.Hips), b.Root, new Vector3(0f, HipHeight, 0f)).transform;
        b.Part(PrimitiveShape.Box, "Pelvis", b.Hips, new Vector3(0f, 0.02f, 0f), new Vector3(0.38f, 0.16f, 0.25f), static l => l.pants, look);

        b.Spine = GameObject.Create(nameof(HumanBone.Spine), b.Hips, new Vector3(0f, 0.06f, 0f)).transform;
        b.Part(PrimitiveShape.Box, "Torso", b.Spine, new Vector3(0f, 0.22f, 0f), new Vector3(0.42f, 0.46f, 0.27f), static l => l.shirt, look);

        b.Head = GameObject.Create(nameof(HumanBone.Head), b.Spine, new Vector3(0f, 0.47f, 0f)).transform;
        b.Part(PrimitiveShape.Sphere, "Skull", b.Head, new Vector3(0f, 0.22f, 0f), new Vector3(0.46f, 0.46f, 0.46f), static l => l.skin, look);
        b.Part(PrimitiveShape.Sphere, "Hair", b.Head, new Vector3(0f, 0.32f, -0.03f), new Vector3(0.5f, 0.32f, 0.5f), static l => l.hair, look);
        b.LEye = b.Part(PrimitiveShape.Sphere, "LeftEye", b.Head, new Vector3(-0.09f, 0.22f, 0.205f), new Vector3(0.07f, 0.08f, 0.05f), static l => l.eyes, look);
        b.REye = b.Part(PrimitiveShape.Sphere, "RightEye", b.Head, new Vector3(0.09f, 0.22f, 0.205f), new Vector3(0.07f, 0.08f, 0.05f), static l => l.eyes, look);

        (b.LUpperArm, b.LLowerArm) = b.Arm(b.Spine, "Left", -0.28f, look);
        (b.RUpperArm, b.RLowerArm) = b.Arm(b.Spine, "Right", 0.28f, look);
        (b.LUpperLeg, b.LLowerLeg) = b.Leg(b.Hips, "Left", -0.11f, look);
        (b.RUpperLeg, b.RLowerLeg) = b.Leg(b.Hips, "Right", 0.11f, look);
        return b;
    }

    (Transform Upper, Transform Lower) Arm(Transform spine, string side, float x, CharacterLook look)
    {
        Transform upper = GameObject.Create(side + "UpperArm", spine, new Vector3(x, 0.4f, 0f)).transform;
        Part(PrimitiveShape.Capsule, side + "Sleeve", upper, new Vector3(0f, -UpperArm * 0.5f + 0.03f, 0f), new Vector3(0.15f, UpperArm + 0.06f, 0.15f), static l => l.shirt, look);
        Transform lower = GameObject.Create(side + "LowerArm", upper, new Vector3(0f, -UpperArm, 0f)).transform;
        Part(PrimitiveShape.Capsule, side + "Forearm", lower, new Vector3(0f, -LowerArm * 0.5f, 0f), new Vector3(0.12f, LowerArm, 0.12f), static l => l.skin, look);
        Transform hand = GameObject.Create(side + "Hand", lower, new Vector3(0f, -LowerArm, 0f)).transform;
        Part(PrimitiveShape.Sphere, side + "Fist", hand, Vector3.Zero, new Vector3(0.14f, 0.14f, 0.14f), static l => l.skin, look);
        return (upper, lower);
    }

    (Transform Upper, Transform Lower) Leg(Transform hips, string side, float x, CharacterLook look)
    {
        Transform upper = GameObject.Create(side + "UpperLeg", hips, new Vector3(x, 0f, 0f)).transform;
        Part(PrimitiveShape.Capsule, side + "Thigh", upper, new Vector3(0f, -UpperLeg * 0.5f, 0f), new Vector3(0.16f, UpperLeg + 0.04f, 0.16f), static l => l.pants, look);
        Transform lower = GameObject.Create(side + "LowerLeg", upper, new Vector3(0f, -UpperLeg, 0f)).transform;
        Part(PrimitiveShape.Capsule, side + "Shin", lower, new Vector3(0f, -LowerLeg * 0.5f, 0f), new Vector3(0.14f, LowerLeg, 0.14f), static l => l.pants, look);
        Transform foot = GameObject.Create(side + "Foot", lower, new Vector3(0f, -LowerLeg, 0f)).transform;
        Part(PrimitiveShape.Box, side + "Shoe", foot, new Vector3(0f, -0.01f, 0.04f), new Vector3(0.15f, 0.09f, 0.24f), static l => l.shoes, look);
        return (upper, lower);
    }

    Transform Part(PrimitiveShape shape, string name, Transform parent, Vector3 at, Vector3 size, Func<CharacterLook, Color> role, CharacterLook look)
    {
        MeshRenderer r = Primitives.Create(shape, name, parent, at, size, role(look));
        _parts.Add((r, role));
        return r.transform;
    }

    /// <summary>Every part of the body settles the rig's pose before use; anything hung below one later reaches it through its parent.</summary>
    public void PosedBy(CharacterRig rig) => Mark(Root, rig);

    static void Mark(Transform t, CharacterRig rig)
    {
        t._poser = rig;
        for (int i = 0; i < t.childCount; i++) Mark(t.GetChild(i), rig);
    }

    /// <summary>Whether a collider sits anywhere in the body (looked up only when one comes or goes).</summary>
    public bool CarriesColliders() => HasColliders(Root);

    static bool HasColliders(Transform t)
    {
        if (t._colliders is not null) return true;
        for (int i = 0; i < t.childCount; i++)
            if (HasColliders(t.GetChild(i))) return true;
        return false;
    }

    // What Apply last gave each bone, so a joint that has settled is not turned again: a hotel full of sleeping,
    // sitting and queueing guests spent much of its frame re-making rotations it already had.
    readonly float[] _lastAngles = new float[3 * 12];
    readonly Quaternion[] _lastRotations = new Quaternion[12];
    bool _applied;
    Vector3 _lastRootPosition, _lastEye;

    public void Apply(CharacterPose p)
    {
        var rootPosition = new Vector3(0f, p[Joint.RootY], p[Joint.RootZ]);
        if (!_applied || !Same(rootPosition, _lastRootPosition) || !Same(Root.localPosition, rootPosition))
        {
            Root.localPosition = rootPosition;
            _lastRootPosition = rootPosition;
        }
        Turn(0, Root, p[Joint.RootPitch], 0f, 0f);
        Turn(1, Spine, p[Joint.SpinePitch], 0f, p[Joint.SpineRoll]);
        Turn(2, Head, p[Joint.HeadPitch], p[Joint.HeadYaw], 0f);
        Turn(3, LUpperArm, p[Joint.LShoulderPitch], 0f, p[Joint.LShoulderRoll]);
        Turn(4, LLowerArm, p[Joint.LElbowPitch], 0f, p[Joint.LElbowRoll]);
        Turn(5, RUpperArm, p[Joint.RShoulderPitch], 0f, p[Joint.RShoulderRoll]);
        Turn(6, RLowerArm, p[Joint.RElbowPitch], 0f, p[Joint.RElbowRoll]);
        Turn(7, LUpperLeg, p[Joint.LHipPitch], 0f, 0f);
        Turn(8, LLowerLeg, p[Joint.LKneePitch], 0f, 0f);
        Turn(9, RUpperLeg, p[Joint.RHipPitch], 0f, 0f);
        Turn(10, RLowerLeg, p[Joint.RKneePitch], 0f, 0f);
        var eye = new Vector3(0.07f, 0.08f * Mathf.Clamp(p[Joint.EyeOpen], 0.12f, 1f), 0.05f);
        if (!_applied || !Same(eye, _lastEye) || !Same(LEye.localScale, eye) || !Same(REye.localScale, eye))
        {
            LEye.localScale = eye;
            REye.localScale = eye;
            _lastEye = eye;
        }
        _applied = true;
    }

    /// <summary>
    /// Sets the bone's rotation from Euler angles unless it already holds exactly what those angles gave last time
    /// (someone else turning the bone in between, a ragdoll say, is seen by comparing the bone's own rotation).
    /// </summary>
    void Turn(int bone, Transform t, float x, float y, float z)
    {
        int a = bone * 3;
        if (_applied && Same(x, _lastAngles[a]) && Same(y, _lastAngles[a + 1]) && Same(z, _lastAngles[a + 2])
            && Same(t.localRotation, _lastRotations[bone]))
            return;
        t.localRotation = Rotation.Euler(x, y, z);
        _lastAngles[a] = x;
        _lastAngles[a + 1] = y;
        _lastAngles[a + 2] = z;
        _lastRotations[bone] = t.localRotation;
    }

    // Bit for bit, so -0 and 0 (which can lead to different angles further on) count as different, as NaN counts as itself.
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);
}
