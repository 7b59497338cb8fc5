namespace ZORVAN;

/// <summary>Animator parameter ids, hashed once so that per-frame calls do not hash the name again.</summary>
public static class AnimatorParams
{
    public static readonly int m_Move = Animator.StringToHash("Move");
}
