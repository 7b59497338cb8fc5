/*
 * Opens the new-hotel panel in the real game scene and follows the shine on its button for five
 * seconds, reading its position from the RectTransform and its clipping from the UI draw list
 * after each frame.
 */
namespace Hotel.Tests.ui;

public class ButtonShineTests
{
    [Fact]
    public void The_new_hotel_buttons_shine_sweeps_across_it_again_and_again_and_never_shows_outside_it()
    {
        using var host = new HeadlessHost(frameTime: 0.05f, productName: "Cozy Hotel");
        GameScene.Register(host.World, GameContent.Load());
        host.LoadScene(GameScene.Name);
        host.Step();
        UIManager.Instance!.OpenNewHotelPanel(() => { });
        host.Step();
        Button open = UIManager.Instance!._NewHotelOpenButton;
        RectTransform shine = open.transform.Find(ButtonShine.ShineName)!.GetComponent<RectTransform>()!;
        UiSystem ui = host.World.GetSystem<UiSystem>();

        var xs = new List<float>();
        bool clipped = true, seenOver = false;
        for (int i = 0; i < 100; i++)   // 5 s: two and a half sweeps
        {
            host.Step();
            xs.Add(shine.anchoredPosition.X);
            // The shine need not be drawn in each frame. seenOver records that it was drawn at
            // least once, without which the clipping check would pass on nothing.
            foreach (UiDrawCommand c in ui.DrawList.Where(c => ReferenceEquals(c.Source.gameObject, shine.gameObject)))
            {
                seenOver = true;
                clipped &= c.HasClip && c.ClipRect.Equals(open.GetComponent<RectTransform>()!.screenRect);
            }
        }
        Assert.True(seenOver);
        Assert.True(clipped);
        Assert.InRange(xs.Max(), 600f, ShinyOnlyEffect.SweepTo);
        // Each loop starts over from the left: the position drops back twice in five seconds.
        int restarts = xs.Zip(xs.Skip(1)).Count(p => p.Second < p.First - 200f);
        // Only a fall of more than 200 between neighbouring frames counts as a restart, so a small
        // step back would not be mistaken for one.
        Assert.Equal(2, restarts);
    }
}
