namespace Platform.Tweening;

/// <summary>Loop types of the hash-parameter tweens; both looping kinds run until stopped.</summary>
public enum HashLoop
{
    None,

    /// <summary>Endless, each loop restarting from the start.</summary>
    Loop,

    /// <summary>Endless, back and forth.</summary>
    PingPong,
}
