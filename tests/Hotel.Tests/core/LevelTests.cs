/*
 * Checks which hotel is entered, from the stored index through to the active root, using
 * HotelFixture scenes of small equal hotels. The stored "LevelIndex" preference decides at scene
 * load or at Initialize, while NextLevel and LoadLevel change it themselves. Tests therefore read
 * both the static LevelController.LevelIndex and the preference. The second class covers what the
 * player sees of the index: the selector's buttons and the readout text.
 */
namespace Hotel.Tests.core;

public class LevelTests
{
    static readonly HotelFixture.HotelPlan Small = new(2, 1);

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 0)]   // a stored index beyond the hotels falls back to the first
    [InlineData(-1, 0)]
    public void The_game_enters_the_stored_hotel_and_only_its_root_is_active(int? stored, int expected)
    {
        using var host = new HeadlessHost();
        // A null case leaves the key unset, which stands for a first start. It must be stored
        // before the scene loads, because loading reads it.
        if (stored is int s) host.World.Prefs.SetInt("LevelIndex", s);
        HotelFixture.Register(host, Small, Small, Small);
        host.LoadScene("Game");
        Assert.Equal(expected, LevelController.LevelIndex);
        for (int h = 0; h < 3; h++)
            Assert.Equal(h == expected, GameObject.Find($"Hotel{h}") is not null);
        // Entering a hotel for the first time writes its record, so the file name shows which
        // hotel was really set up.
        Assert.True(File.Exists(HotelFixture.HotelFile(host, expected)));
    }

    [Fact]
    public void Next_level_after_the_last_wraps_to_the_first_and_reapplies_its_progress()
    {
        using var host = new HeadlessHost();
        HotelFixture.Register(host, Small, Small, Small);
        host.LoadScene("Game");                       // hotel 0, first visit
        PlayerData.Instance!.SaveRoomData(1, 0);        // room 1 of hotel 0 bought
        // Changing the preference alone moves nobody. Initialize reads it again and switches
        // hotels without a scene load.
        host.World.Prefs.SetInt("LevelIndex", 2);
        LevelController.Instance!.Initialize();         // now in hotel 2

        LevelController.Instance!.NextLevel();
        Assert.Equal(0, LevelController.LevelIndex);
        // The fallback of -1 keeps a missing key from passing as hotel 0.
        Assert.Equal(0, host.World.Prefs.GetInt("LevelIndex", -1));
        Assert.NotNull(GameObject.Find("Hotel0"));
        Assert.Null(GameObject.Find("Hotel2"));
        // Room 1 was bought before the detour to hotel 2, so its point must be hidden again when
        // hotel 0 is entered anew.
        Assert.False(HotelFixture.RoomPoint(0, 1).gameObject.activeSelf);
    }

    [Fact]
    public void Load_level_stores_the_index_and_the_reloaded_scene_enters_it()
    {
        using var host = new HeadlessHost();
        HotelFixture.Register(host, Small, Small);
        host.LoadScene("Game");
        new GameObject("LevelManager").AddComponent<LevelManager>();
        host.Step(); // its first frame remembers the scene
        LevelController.Instance!.LoadLevel(1);
        Assert.Equal(1, host.World.Prefs.GetInt("LevelIndex", -1));
        // The reload is not immediate, so a little over a second is stepped. Only the preference,
        // already 1 above, carries the choice across it.
        host.StepSeconds(1.1f);
        Assert.Equal(1, LevelController.LevelIndex);
        Assert.NotNull(GameObject.Find("Hotel1"));
    }
}

public class LevelListTests
{
    [Fact]
    public void The_selector_makes_one_button_per_hotel_labelled_with_two_digits()
    {
        using var host = new HeadlessHost();
        // Twelve hotels give labels on both sides of ten, so padding is seen in "01" and its
        // absence in "12".
        var twelveHotels = Enumerable.Repeat(new HotelFixture.HotelPlan(1, 0), 12).ToArray();
        HotelFixture.Register(host, twelveHotels);
        host.LoadScene("Game");
        var button = new Template("LevelButton", b =>
        {
            b.AddComponent<Button>();
            b.AddComponent<LevelLoaderButton>();
            new GameObject("Label", b.transform).AddComponent<Text>();
        });
        var list = new GameObject("List");
        var selector = list.AddComponent<LevelSelector>();
        selector._levelLoaderBtnTemplate = button;
        selector._parent = list.transform;
        // The buttons are not there once the component is added: the selector makes them during
        // this frame, after its template and parent have been set.
        host.Step();
        LevelLoaderButton[] buttons = list.GetComponentsInChildren<LevelLoaderButton>();
        // Index counts from 0 while the label counts from 1, so button 0 reads "01" and button 11
        // reads "12".
        Assert.Equal(Enumerable.Range(0, 12), buttons.Select(b => b.Index));
        Assert.Equal("01", buttons[0].GetComponentInChildren<Text>()!.text);
        Assert.Equal("12", buttons[11].GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_readout_names_the_index_below_three_empty_lines()
        => Assert.Equal("\n\n\nLevel : 03", LevelController.ReadoutText(3));
}
