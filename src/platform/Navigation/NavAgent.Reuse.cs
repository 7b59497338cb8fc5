using System.Numerics;

namespace Platform;

public sealed partial class NavAgent
{
    /// <summary>
    /// Back to how a new agent starts: no destination, no path, standing, switched on. The settings (speed, radius,
    /// acceleration and the rest) are left as they are; whoever reuses the agent sets the ones it changed.
    /// </summary>
    public void ResetForReuse()
    {
        _path.Clear();
        _corner = 0;
        _plannedFor = default;
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        _lastWritten = default;
        _written = false;
        _needsPlan = _hasDestination = _hasPath = _moving = false;
        _destination = _push = default;
        _fade = 0f;
        isStopped = false;
        enabled = true;
    }
}
