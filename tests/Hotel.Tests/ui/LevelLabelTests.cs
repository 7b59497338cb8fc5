/*
 * Starts the shipped game with a stored hotel index and checks that the label shows the index plus
 * one, so 1 reads LEVEL 2.
 */
namespace Hotel.Tests.ui;

public class LevelLabelTests
{
    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(1, "LEVEL 2")]
    public void The_level_label_names_the_hotel_being_played_and_the_stored_counter_is_left_alone(int hotel, string label)
    {
        using var host = new HeadlessHost(frameTime: 0.02f, productName: "Cozy Hotel");
        host.World.Prefs.SetInt(PreferenceKey.LevelIndex, hotel);
        GameScene.Register(host.World, GameContent.Load());
        host.LoadScene(GameScene.Name);
        host.Step();
        host.World.GetSystem<UiSystem>().ClickButton("StartButton");
        host.Step();
        Assert.Equal(label, GameObject.Find("LevelLabel")!.GetComponent<Text>()!.text);
        // The test stores only the level index, so this key could only come from the game.
        Assert.False(host.World.Prefs.HasKey("GamePlayCount"));
    }
}
