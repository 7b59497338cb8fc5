/*
 * Plays short games against an ItemManager wired to bare UI objects and checks both the stored
 * progress and the text on screen. Play runs a whole round: it rebuilds the scene through Scene,
 * raises the game end, calls UnlockItem and steps frames while recording the percent text. The
 * scene is new each round, but the host and its Prefs last for the whole test, so progress carries
 * over from one Play to the next. The UI fields refer to the scene built last.
 */
namespace Hotel.Tests.economy;

/// <summary>Item unlock progress after won games: what is stored, what the panel counts, and when it celebrates.</summary>
public class ItemProgressTests : IDisposable
{
    readonly HeadlessHost _host = new(frameTime: 0.02f);
    Slider _slider = null!;
    Text _title = null!, _percent = null!;
    GameObject _stars = null!, _glow = null!;

    /// <summary>
    /// The step goes into both items as the percentage points one win adds: 50 fills an item in two
    /// wins, 30 in four.
    /// </summary>
    void Scene(bool nameAsTitle = false, int step = 50)
    {
        _host.World.Scenes.Register("Items", _ =>
        {
            Canvas canvas = UiFactory.CreateCanvas("Canvas");
            RectTransform area = UiFactory.CreateRect("Slider", canvas.transform, new Vector2(200, 200));
            UiFactory.CreateImage("Silhouette", area.transform, new Vector2(200, 200));
            Image fill = UiFactory.CreateImage("Fill", area.transform, new Vector2(200, 200));
            _slider = area.gameObject.AddComponent<Slider>();
            _slider.fillRect = fill.rectTransform;
            _title = UiFactory.CreateText("Title", canvas.transform, new Vector2(300, 40), "");
            _percent = UiFactory.CreateText("Percent", canvas.transform, new Vector2(300, 40), "");
            _stars = new GameObject("Stars", canvas.transform);
            _glow = new GameObject("Glow", canvas.transform);
            _stars.SetActive(false);
            _glow.SetActive(false);
            _title.gameObject.SetActive(false);
            ItemManager m = new GameObject("Items").AddComponent<ItemManager>();
            m._items = new[]
            {
                new ItemManager.Item { name = "Golden Burger", progress = step },
                new ItemManager.Item { name = "Fizzy Soda", progress = step },
            };
            m._useItemNameAsTitle = nameAsTitle;
            m._itemSlider = _slider;
            m._titleText = _title;
            m._progressText = _percent;
            m._starExplosion = _stars;
            m._backgroundParticles = _glow;
        });
        _host.LoadScene("Items");
    }

    /// <summary>One game end in a fresh scene, then the panel as the win screen would show it; returns the counted percentages.</summary>
    List<string> Play(bool won, bool nameAsTitle = false, int step = 50)
    {
        GameController.ResetEvents();   // a fresh scene in the same game: the last scene's listeners go with it
        Scene(nameAsTitle, step);
        _host.Step();
        GameController.RaiseGameFinish(won);
        ItemManager.Instance!.UnlockItem();
        var shown = new List<string>();
        // 150 frames of 0.02 s give the count three seconds to finish. Only changes of the text
        // are kept, so the last entry is the settled value and the number of entries tells
        // counting from jumping.
        for (int i = 0; i < 150; i++)
        {
            _host.Step();
            if (shown.Count == 0 || shown[^1] != _percent.text) shown.Add(_percent.text);
        }
        return shown;
    }

    static int Percent(string text) => int.Parse(text.Replace("PROGRESS : ", "").TrimEnd('%'));

    /// <summary>
    /// -1 marks a key that was never written, which a default of 0 could not tell from stored zero
    /// progress.
    /// </summary>
    int Stored(string name) => _host.World.Prefs.GetInt(name, -1);

    [Fact]
    public void Wins_fill_the_first_item_in_halves_celebrate_only_when_it_is_complete_then_move_on_to_the_next()
    {
        List<string> first = Play(won: true);
        Assert.Equal((50, -1), (Stored("Golden Burger"), Stored("Fizzy Soda")));
        Assert.InRange(Percent(first.First(t => t.Length > 0)), 0, 3);
        Assert.Equal("PROGRESS : 50%", first[^1]);
        Assert.True(first.Count > 5);   // it counts, rather than jumping
        Assert.False(_stars.activeSelf || _glow.activeSelf || _title.gameObject.activeSelf);
        Assert.Equal(0.5f, _slider.fillRect!.GetComponent<Image>()!.fillAmount, 3);

        List<string> second = Play(won: true);
        Assert.Equal(100, Stored("Golden Burger"));
        // The second count starts from the stored 50, not from zero; the range allows for points
        // counted before the first reading.
        Assert.InRange(Percent(second.First(t => t.Length > 0)), 50, 53);
        Assert.Equal("PROGRESS : 100%", second[^1]);
        Assert.True(_stars.activeSelf && _glow.activeSelf && _title.gameObject.activeSelf);
        Assert.Equal("NEW ITEM UNLOCKED", _title.text);

        // Golden Burger is at 100, so this win goes to Fizzy Soda. Only the title's text is
        // checked, as the item is just half full.
        Play(won: true, nameAsTitle: true);
        Assert.Equal((100, 50), (Stored("Golden Burger"), Stored("Fizzy Soda")));
        Assert.Equal("FIZZY SODA UNLOCKED", _title.text);
    }

    [Fact]
    public void A_lost_game_stores_nothing_and_the_manager_then_ignores_a_later_win_in_the_same_scene()
    {
        Scene();
        _host.Step();
        GameController.RaiseGameFinish(false);
        // No ResetEvents comes between the loss and this win, so the same manager gets the chance
        // to react to both.
        GameController.RaiseGameFinish(true);
        ItemManager.Instance!.UnlockItem();
        _host.StepSeconds(3f);
        Assert.Equal(-1, Stored("Golden Burger"));
        Assert.False(_slider.gameObject.activeSelf && _percent.text.Length > 0);
    }

    [Fact]
    public void A_step_that_does_not_divide_the_end_still_completes_the_item_and_the_next_one_starts()
    {
        var stored = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Play(won: true, step: 30);
            stored.Add(Stored("Golden Burger"));
        }
        // The fourth win would reach 120 and is capped at 100. The extra 20 is dropped: the fifth
        // win leaves Fizzy Soda at 30, not 50.
        Assert.Equal(new[] { 30, 60, 90, 100, 100 }, stored);
        Assert.Equal(30, Stored("Fizzy Soda"));
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}
