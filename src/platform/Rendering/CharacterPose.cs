using System.Runtime.Intrinsics;

namespace Platform;

/// <summary>The joints a <see cref="CharacterRig"/> turns. Angles are Euler degrees about the joint's local axes.</summary>
internal enum Joint
{
    RootY, RootZ, RootPitch,
    SpinePitch, SpineRoll, HeadPitch, HeadYaw,
    LShoulderPitch, LShoulderRoll, LElbowPitch, LElbowRoll,
    RShoulderPitch, RShoulderRoll, RElbowPitch, RElbowRoll,
    LHipPitch, LKneePitch, RHipPitch, RKneePitch,
    EyeOpen,
    Count,
}

/// <summary>
/// One value per joint. Sign conventions, for a character facing +Z: a negative pitch swings a hanging limb forward;
/// a positive pitch leans the spine or head forward; a positive roll lifts the right arm out to the side and a negative
/// roll the left one; a positive knee pitch bends the shin back.
/// </summary>
internal sealed class CharacterPose
{
    readonly float[] _v = new float[(int)Joint.Count];

    public float this[Joint j]
    {
        get => _v[(int)j];
        set => _v[(int)j] = value;
    }

    public void CopyFrom(CharacterPose other) => Array.Copy(other._v, _v, _v.Length);

    /// <summary>Moves every joint a fraction <paramref name="t"/> of the way toward <paramref name="target"/>.</summary>
    public void MoveToward(CharacterPose target, float t)
    {
        // Four joints at a time: each lane does what the one-joint step did (a subtraction, a product, a sum, in that
        // order), so every value comes out the same to the bit; every character eases its whole body every frame.
        Span<float> v = _v;
        ReadOnlySpan<float> to = target._v;
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            Vector128<float> share = Vector128.Create(t);
            for (; i + 4 <= v.Length; i += 4)
            {
                Vector128<float> now = Vector128.Create((ReadOnlySpan<float>)v[i..]);
                Vector128<float> goal = Vector128.Create(to[i..]);
                (now + (goal - now) * share).CopyTo(v[i..]);
            }
        }
        for (; i < v.Length; i++) v[i] += (to[i] - v[i]) * t;
    }

    public void Clear() => Array.Clear(_v);

    /// <summary>Blends the arm joints toward a held pose by <paramref name="weight"/>, leaving everything else alone.</summary>
    public void BlendArms(CharacterPose held, float weight, bool left, bool right)
    {
        if (weight <= 0f) return;
        if (left)
            for (Joint j = Joint.LShoulderPitch; j <= Joint.LElbowRoll; j++) this[j] += (held[j] - this[j]) * weight;
        if (right)
            for (Joint j = Joint.RShoulderPitch; j <= Joint.RElbowRoll; j++) this[j] += (held[j] - this[j]) * weight;
    }
}
