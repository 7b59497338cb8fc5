namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A reused body takes part in the steps after the bodies that were there before it, as a new body would: it
    /// leaves the list and joins the newcomers, which the next step takes in in the order they came.
    /// </summary>
    internal void MoveToEnd(Rigidbody body)
    {
        if (!_bodies.Remove(body)) return;
        _bodiesChanged = true;
        if (!_newBodies.Contains(body)) _newBodies.Add(body);
    }
}
