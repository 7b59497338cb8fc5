namespace Platform;

public sealed partial class NavigationWorld
{
    /// <summary>
    /// Lets go of an agent about to be reused: out of the agent list (switched on again it joins at the end, as a new
    /// agent does) and out of the queue of walks to plan (a new agent has asked for nothing yet). The queue keeps the
    /// order of everyone else.
    /// </summary>
    internal void Forget(NavAgent agent)
    {
        if (agent._listed)
        {
            agent._listed = false;
            _agents.Remove(agent);
        }
        if (!agent._queued) return;
        agent._queued = false;
        for (int n = _requests.Count; n > 0; n--)
        {
            NavAgent a = _requests.Dequeue();
            if (!ReferenceEquals(a, agent)) _requests.Enqueue(a);
        }
    }
}
