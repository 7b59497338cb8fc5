/// <summary>
/// One player's "wait at the desk" errand, kept while the desk stays where it was. Waiting is what the built-in
/// player does most (it is over at the next look and asked again), and a new errand at every look was most of what
/// it allocated. Each player has its own: an errand carries its start time.
/// </summary>
public sealed class AutoplayIdle
{
    AutoplayErrand? _errand;
    Vector3? _desk;

    /// <summary>The waiting errand for a desk at <paramref name="desk"/>: the kept one when the desk is at the very same spot.</summary>
    public AutoplayErrand At(Vector3? desk)
    {
        if (_errand is null || !Same(desk, _desk))
        {
            _errand = AutoplayPlan.Idle(desk);
            _desk = desk;
        }
        return _errand;
    }

    static bool Same(Vector3? a, Vector3? b)
        => a is Vector3 x ? b is Vector3 y && Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z) : b is null;

    static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
}
