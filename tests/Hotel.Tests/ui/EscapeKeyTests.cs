namespace Hotel.Tests.ui;

/// <summary>Escape in the real game: it closes the panel on top through its own close button, or opens the settings.</summary>
public class EscapeKeyTests
{
    /// <summary>A key held for exactly one frame, reaching the game in the frame's poll as a real key press does.</summary>
    sealed class OneTap(KeyCode key) : IInputDevice
    {
        int _frames;

        public void Poll(InputState input) => input.SetKey(key, _frames++ == 0);
    }

    static void PressEscape(HeadlessHost host)
    {
        var keyboard = new OneTap(KeyCode.Escape);
        host.Input.AddDevice(keyboard);
        host.Step();
        host.Step();
        host.Input.RemoveDevice(keyboard);
        host.StepSeconds(0.5f);   // panels shrink away
    }

    static HeadlessHost Game()
    {
        var host = new HeadlessHost(frameTime: 0.02f, productName: "Cozy Hotel");
        host.World.Prefs.SetInt(PreferenceKey.TutorialComplete, 1);
        GameScene.Register(host.World, GameContent.Load());
        host.LoadScene(GameScene.Name);
        host.StepSeconds(1.2f);   // past the opening curtain
        host.World.GetSystem<UiSystem>().ClickButton("StartButton");
        host.StepSeconds(0.5f);
        return host;
    }

    static bool Shown(string name) => GameObject.Find(name) is { activeInHierarchy: true } o && o.transform.localScale.X > 0.01f;

    [Fact]
    public void Escape_opens_the_settings_then_closes_the_panels_one_at_a_time_from_the_top()
    {
        using HeadlessHost host = Game();
        using IDisposable _ = host.World.MakeCurrent();

        PressEscape(host);
        Assert.True(Shown("SettingsPanel"), "Escape with nothing open did not open the settings");
        PressEscape(host);
        Assert.False(Shown("SettingsPanel"), "a second Escape did not close the settings");

        // Two panels at once: the settings over the stack-increase card; each Escape takes one away.
        UIManager.Instance!.OpenStackIncreasePanel(0);
        host.World.GetSystem<UiSystem>().ClickButton("SettingsButton");
        host.StepSeconds(1f);
        Assert.True(Shown("SettingsPanel") && Shown("StackIncreasePanel"));
        PressEscape(host);
        Assert.Equal((false, true), (Shown("SettingsPanel"), Shown("StackIncreasePanel")));
        PressEscape(host);
        Assert.Equal((false, false), (Shown("SettingsPanel"), Shown("StackIncreasePanel")));
        PressEscape(host);
        Assert.True(Shown("SettingsPanel"), "with every panel closed Escape opens the settings again");
    }

    [Fact]
    public void Escape_leaves_a_sample_ad_alone_so_its_reward_is_neither_lost_nor_skipped()
    {
        using HeadlessHost host = Game();
        using IDisposable _ = host.World.MakeCurrent();
        AdManager.Network.FillRate = 1f;
        host.StepSeconds(5f);
        bool rewarded = false;
        AdManager.m_RewardedAds!.ShowRewarded(() => rewarded = true);
        host.Step();
        Assert.Equal(AdFormat.Rewarded, AdManager.Network.Showing);

        PressEscape(host);
        Assert.Equal(AdFormat.Rewarded, AdManager.Network.Showing);
        Assert.False(Shown("SettingsPanel"), "the settings opened under the ad");
        Assert.False(rewarded);
    }
}
