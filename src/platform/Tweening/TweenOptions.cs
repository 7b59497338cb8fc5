namespace Platform.Tweening;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopMode
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start, then forwards again (a loop count of 2 is there and back).</summary>
    Yoyo,

    /// <summary>Carry on from the end: each loop adds the same change again (a move of +1 drifts +1 per loop).</summary>
    Incremental,
}

/// <summary>How a rotation tween travels to its target.</summary>
public enum RotateMode
{
    /// <summary>The shortest arc between the two orientations; a target a full turn away does not move.</summary>
    Shortest,

    /// <summary>
    /// The Euler angles are interpolated literally from the current ones (each read in 0..360) to the given ones, so
    /// 0 to 720 about Y spins twice and 0 to -90 turns back a quarter.
    /// </summary>
    Beyond360,

    /// <summary>
    /// The given Euler angles are an amount to turn by, applied as a change every frame. Two additive tweens on one
    /// object add up. World rotation tweens turn about the world axes, local ones about the object's own axes.
    /// </summary>
    Additive,
}

/// <summary>The curve a path tween draws through its points.</summary>
public enum PathCurve
{
    /// <summary>Straight segments between the points.</summary>
    Linear,

    /// <summary>A smooth curve that passes through every point.</summary>
    CatmullRom,
}

/// <summary>How a path tween orients the object when it is asked to face along the path.</summary>
public enum PathMode
{
    /// <summary>Face the direction of travel in 3D.</summary>
    Full3D,

    /// <summary>
    /// Face the direction of travel projected on the ground plane (XZ): the object only turns about the vertical axis,
    /// however the path climbs. The path's points themselves keep their heights.
    /// </summary>
    TopDown2D,
}
