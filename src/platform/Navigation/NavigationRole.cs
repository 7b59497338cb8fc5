namespace Platform;

/// <summary>What a navigation surface makes of a collider among its objects when it builds.</summary>
public enum NavigationRole
{
    /// <summary>Ignored by navigation (the default: doors and furniture that agents pass are nothing to it).</summary>
    None,

    /// <summary>Floor: the top of the collider's box is ground agents may walk on.</summary>
    Walkable,

    /// <summary>A static obstacle: agents keep their radius away from it.</summary>
    Obstacle,
}
