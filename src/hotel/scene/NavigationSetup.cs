/// <summary>
/// The hotel's navigation surface, on its root. It takes the floor slabs (flagged walkable) and every solid flagged
/// as an obstacle under the root; rooms and machines that are switched on later bring their walls and furniture
/// with them, and the surface rebuilds the frame after.
/// </summary>
internal static class NavigationSetup
{
    public const float CellSize = 0.25f;

    /// <summary>A guest's or the helper's radius, plus a hair so that two of them pass in a doorway.</summary>
    public const float AgentRadius = 0.35f;

    public static NavSurface Build(HotelBuild b)
    {
        NavSurface surface = b.Root.gameObject.GetComponent<NavSurface>() ?? b.Root.gameObject.AddComponent<NavSurface>();
        surface.cellSize = CellSize;
        surface.agentRadius = AgentRadius;
        surface.agentHeight = 1.8f;
        surface.stepHeight = 0.1f;
        surface.collectFromWholeScene = false;
        surface.autoRebuild = true;
        return surface;
    }
}
