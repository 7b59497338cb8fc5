namespace Platform;

/// <summary>
/// The size of the window the current world draws into, in pixels (the space of the mouse and of
/// <see cref="Camera.WorldToScreenPoint"/>). The window host keeps it up to date every frame; headless it stays at
/// 1280 × 720 unless a test sets <see cref="RenderSystem.ScreenWidth"/> and <see cref="RenderSystem.ScreenHeight"/>.
/// </summary>
public static class Screen
{
    public static int width => World.Current.GetSystem<RenderSystem>().ScreenWidth;

    public static int height => World.Current.GetSystem<RenderSystem>().ScreenHeight;
}
