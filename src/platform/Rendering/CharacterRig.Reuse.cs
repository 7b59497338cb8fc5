namespace Platform;

public sealed partial class CharacterRig
{
    /// <summary>
    /// Back to the pose a new rig stands in (eyes open, every joint at rest, the walk cycle and loops at their start),
    /// applied to the body at once, for a character that is reused.
    /// </summary>
    public void ResetPose()
    {
        for (Joint j = 0; j < Joint.Count; j++)
        {
            _current[j] = 0f;
            _target[j] = 0f;
            _held[j] = 0f;
        }
        _current[Joint.EyeOpen] = 1f;
        _stride = 0f;
        _clock = 0f;
        _lying = false;
        State = RigState.Idle;
        // What it read from the animator last stay is no guide to this one: read it afresh on the next frame.
        _readVersion = -1;
        WakeTicks();
        _waving = _eating = _drinking = _holding = false;
        Array.Clear(_weights);
        PosePending = false;
        _body?.Apply(_current);
    }
}
