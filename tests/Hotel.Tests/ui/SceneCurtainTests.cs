namespace Hotel.Tests.ui;

/// <summary>The curtain a new scene clears away is only drawn: a press made meanwhile reaches what is under it.</summary>
public class SceneCurtainTests
{
    [Fact]
    public void While_the_curtain_clears_after_the_scene_shows_no_part_of_it_takes_a_press()
    {
        string folder = Path.Combine(Path.GetTempPath(), "curtain-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(folder, frameTime: 0.02f, productName: "Cozy Hotel");
            GameScene.Register(host.World, GameContent.Load());
            host.LoadScene(GameScene.Name);
            host.StepSeconds(0.1f);
            Assert.NotNull(GameObject.Find("SceneTransition"));
            UiSystem ui = host.World.GetSystem<UiSystem>();
            // Every 40 pixels across the screen, the middle (where the curtain's logo sits) among them.
            for (int x = 0; x <= ui.ScreenWidth; x += 40)
                for (int y = 0; y <= ui.ScreenHeight; y += 40)
                {
                    Graphic? hit = ui.GraphicAt(new Vector2(x, y));
                    for (Transform? t = hit?.transform; t is not null; t = t.parent)
                        Assert.False(t.gameObject.name == "SceneTransition", $"the curtain's {hit!.gameObject.name} takes a press at {x}, {y}");
                }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
