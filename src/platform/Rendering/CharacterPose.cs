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
        for (int i = 0; i < _v.Length; i++) _v[i] += (target._v[i] - _v[i]) * t;
    }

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
