/*
 * Tests the stored coin balance, the two labels that count towards it and the burst of coin images
 * shown on a win. Wallet builds a small canvas scene with a CoinManager and, if wanted, a
 * CoinAnimator, and the tests step the host and sample labels and images over simulated time. The
 * balance changes and is stored at once, while the labels and images catch up later, so tests
 * check the two separately. Time ranges have some slack because values move in frames of 0.02 s.
 */
namespace Hotel.Tests.economy;

/// <summary>The coin wallet, its counter and the win burst, on a bare canvas stepped at 0.02 s a frame.</summary>
public class CoinTests
{
    sealed class Wallet : IDisposable
    {
        public HeadlessHost Host { get; }
        public CoinManager Coins => CoinManager.Instance!;
        public CoinAnimator? Burst => CoinAnimator.Instance;
        public Text Counter { get; private set; } = null!;
        public Text Earned { get; private set; } = null!;
        public Transform Destination { get; private set; } = null!;

        public Wallet(int stored, Action<CoinAnimator>? configure = null, bool withAnimator = true)
        {
            Host = new HeadlessHost(frameTime: 0.02f);
            // The balance is stored before the scene loads, so the wallet finds it when it starts.
            Host.World.Prefs.SetInt(PreferenceKey.Coins, stored);
            Host.World.Scenes.Register("Wallet", _ =>
            {
                Canvas canvas = UiFactory.CreateCanvas("Canvas");
                Counter = UiFactory.CreateText("Coins", canvas.transform, new Vector2(100, 40), "");
                Earned = UiFactory.CreateText("Earned", canvas.transform, new Vector2(100, 40), "");
                Destination = UiFactory.CreateRect("CoinIcon", canvas.transform, new Vector2(40, 40), new Vector2(500, 300)).transform;
                CoinManager wallet = canvas.gameObject.AddComponent<CoinManager>();
                wallet._coinsText = Counter;
                wallet._earnedCoinsText = Earned;
                if (!withAnimator) return;
                var go = new GameObject("Burst", canvas.transform);
                go.AddComponent<RectTransform>();
                CoinAnimator burst = go.AddComponent<CoinAnimator>();
                burst._destination = Destination;
                burst._coinSprite = SpriteLibrary.Shared.Get(SpriteLibrary.Coin);
                burst._size = new Vector2(40, 40);
                // Runs after the defaults are set, so a test can override or clear any of them
                // before the first step.
                configure?.Invoke(burst);
            });
            Host.LoadScene("Wallet");
        }

        /// <summary>
        /// The fallback of -1 tells a balance that was never stored from a stored 0.
        /// </summary>
        public int Stored => Host.World.Prefs.GetInt(PreferenceKey.Coins, -1);

        /// <summary>
        /// Coins are recognised by the start of their image name, which keeps other images on the
        /// canvas out of the count.
        /// </summary>
        public int LiveCoins => EngineObject.FindObjectsOfType<Image>().Count(i => i.name.StartsWith(CoinAnimator.CoinImageName, StringComparison.Ordinal));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Spending_more_than_the_balance_is_refused_and_spending_less_counts_down_over_a_second()
    {
        using (var w = new Wallet(stored: 20, withAnimator: false))
        {
            w.Host.Step();
            Assert.Equal("20", w.Counter.text);
            Assert.False(w.Coins.UseCoins(30));
            // Longer than the one-second count, so a label that had wrongly begun to move would
            // show it by now.
            w.Host.StepSeconds(1.2f);
            Assert.Equal((20, 20, "20"), (CoinManager.Coins, w.Stored, w.Counter.text));
        }
        using (var w = new Wallet(stored: 50, withAnimator: false))
        {
            w.Host.Step();
            Assert.True(w.Coins.UseCoins(30));
            Assert.Equal((20, 20), (CoinManager.Coins, w.Stored));   // stored at once
            w.Host.StepSeconds(0.5f);
            // Half of the 30 coins spent are counted off by now: 50 - 15 = 35, with two either way
            // for frame steps.
            Assert.InRange(int.Parse(w.Counter.text), 33, 37);       // halfway down, linearly
            w.Host.StepSeconds(0.6f);
            Assert.Equal("20", w.Counter.text);
        }
    }

    [Fact]
    public void A_second_gain_during_a_count_counts_on_from_the_first_gains_target()
    {
        using var w = new Wallet(stored: 0, withAnimator: false);
        w.Host.Step();
        w.Coins.AddCoins(100);
        w.Host.StepSeconds(0.3f);
        w.Coins.AddCoins(100);
        w.Host.Step();
        // At 0.3 s the first count is only near 30. The second gain makes the label jump to 100
        // and head for 200, so one frame later it shows about 100 + 100 * 0.02 = 102.
        Assert.InRange(int.Parse(w.Counter.text), 100, 104);
        w.Host.StepSeconds(1.1f);
        Assert.Equal(("200", 200), (w.Counter.text, w.Stored));
    }

    [Fact]
    public void A_win_counts_the_earned_label_while_the_coins_gather_and_the_counter_once_they_have_landed()
    {
        using var w = new Wallet(stored: 120);
        w.Host.Step();
        w.Coins.AddCoinsOnVictory();
        // The win pays 500 on top of 120 and stores it at once, before either label moves.
        Assert.Equal((620, 620), (CoinManager.Coins, w.Stored));
        var earned = new List<(float T, int V)>();
        var counter = new List<(float T, int V)>();
        var coins = new List<(float T, int N)>();
        float t = 0f;
        while (t < 5f)
        {
            w.Host.Step();
            // Summed in float steps, so the checks below sample slightly before or after the exact
            // moments, such as 0.19 for 0.2.
            t += 0.02f;
            earned.Add((t, int.Parse(w.Earned.text.TrimStart('+'))));
            counter.Add((t, int.Parse(w.Counter.text)));
            coins.Add((t, w.LiveCoins));
        }
        Assert.StartsWith("+", w.Earned.text);
        // The earned label: 0 until 0.2 s, 500 at 2.2 s (0.2 s lead, then the 2 s the coins take to appear).
        Assert.All(earned.Where(e => e.T < 0.19f), e => Assert.Equal(0, e.V));
        // One second into the two-second count: half of 500 is 250.
        Assert.InRange(earned.First(e => e.T >= 1.2f).V, 230, 270);
        Assert.Equal(500, earned.First(e => e.T >= 2.25f).V);
        // The counter waits for the coins (3.2 s of burst plus the 0.2 s lead), then counts for a second.
        Assert.All(counter.Where(c => c.T < 3.39f), c => Assert.Equal(120, c.V));
        // Counting starts at 3.4 s, so 3.9 s is halfway: 120 + 250 = 370. It ends at 4.4 s.
        Assert.InRange(counter.First(c => c.T >= 3.9f).V, 340, 400);
        Assert.Equal(620, counter.First(c => c.T >= 4.45f).V);
        // The crowd: ten coins, one every 0.2 s, all there until they fly at 3 s, gone 0.2 s later.
        Assert.Equal(5, coins.First(c => c.T >= 0.9f).N);
        Assert.Equal(10, coins.First(c => c.T >= 2.95f).N);
        Assert.Equal(0, coins.First(c => c.T >= 3.3f).N);
    }

    /// <summary>
    /// A row holds a name that only labels the case, the change that breaks the animator, and the
    /// error it must log.
    /// </summary>
    public static TheoryData<string, Action<CoinAnimator>, string> Faults => new()
    {
        { "no coin template", a => { a._usePrefab = true; a._coinImagePrefab = null; }, "Coin Image Prefab is null." },
        { "custom area left empty", a => { a._useCustomArea = true; a._customArea = null; }, "You want to use custom area but the area field is empty." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_misconfigured_burst_says_what_is_missing_and_switches_itself_off(string _, Action<CoinAnimator> fault, string message)
    {
        // The fault goes in as the configure step, so it is in place before the animator's first
        // frame.
        using var w = new Wallet(stored: 0, fault);
        w.Host.Step();
        Assert.True(w.Host.Logs.Contains(LogLevel.Error, message));
        Assert.False(w.Burst!.enabled);
        // The wallet still pays out; only the burst is missing.
        w.Coins.AddCoinsOnVictory();
        // Covers the longest normal course, 3.4 s of waiting and 1 s of counting, so the final
        // values have settled.
        w.Host.StepSeconds(5f);
        Assert.Equal((500, "500", 0), (w.Stored, w.Counter.text, w.LiveCoins));
    }

    [Fact]
    public void A_burst_without_a_coin_picture_still_runs_and_says_the_sprite_is_empty()
    {
        using var w = new Wallet(stored: 0, a => { a._coinSprite = null; a._coinSimulationType = CoinAnimator.CoinSimulationType.Linear; });
        w.Host.Step();
        Assert.True(w.Host.Logs.Contains(LogLevel.Error, "Coin Sprite is empty."));
        // Unlike the faults above, a missing sprite is reported but leaves the component enabled.
        Assert.True(w.Burst!.enabled);
    }

    /// <summary>
    /// A row holds the style, the time of the sample in seconds and the fewest coins expected to be
    /// out then. For Crowd, coins from 0 to 1.0 s in steps of 0.2 s make six at 1.05 s.
    /// </summary>
    public static TheoryData<CoinAnimator.CoinSimulationType, float, int> Styles => new()
    {
        // Queue: each coin flies as it appears (0.2 s), so never more than two are out at once.
        { CoinAnimator.CoinSimulationType.Linear, 1.05f, 1 },
        // Mixed: each coin waits 0.2 s, then flies 0.2 s, so two or three are out at once.
        { CoinAnimator.CoinSimulationType.Both, 1.05f, 2 },
        // Crowd: everything gathered stays until the pause is over.
        { CoinAnimator.CoinSimulationType.Crowd, 1.05f, 6 },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Each_style_lands_every_coin_on_the_counter_and_shakes_it(CoinAnimator.CoinSimulationType style, float at, int outThen)
    {
        using var w = new Wallet(stored: 0, a => a._coinSimulationType = style);
        w.Host.Step();
        w.Burst!.AnimateCoins();
        w.Host.StepSeconds(at);
        // One coin more is allowed, as a coin may appear or land within a frame of the sample.
        Assert.InRange(w.LiveCoins, outThen, outThen + 1);
        bool shook = false;
        // The shake is brief, so it is looked for frame by frame, for at most 250 * 0.02 = 5 s.
        for (int i = 0; i < 250 && !shook; i++)
        {
            w.Host.Step();
            shook = Platform.Tweening.Tweens.IsTweening(w.Destination);
        }
        Assert.True(shook);
        w.Host.StepSeconds(4f);
        Assert.Equal(0, w.LiveCoins);
        // Shaking must give the icon its original scale back, or repeated landings would leave it
        // distorted.
        Assert.Equal(Vector3.One, w.Destination.localScale);
    }
}
