namespace Platform;

/// <summary>How a push given to a body is turned into a change of its velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over the next physics step: Δv = F / m × dt.</summary>
    Force,

    /// <summary>An acceleration over the next physics step, whatever the mass: Δv = a × dt.</summary>
    Acceleration,

    /// <summary>An impulse at once: Δv = J / m.</summary>
    Impulse,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
