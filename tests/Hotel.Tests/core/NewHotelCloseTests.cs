/*
 * Plays the new-hotel offer in the shipped scene, from the start button to the panel, and checks
 * what closing it gives back. OfferShown brings the game to the moment the panel is open, with an
 * optional step for a test to prepare something first. The tests then close the panel by its
 * button and look at the camera, the helper, the player's hands and a hired helper's countdown.
 * One lets the declined offer return and accepts it.
 */
namespace Hotel.Tests.core;

/// <summary>Closing the new-hotel offer, and the offer coming back, in the real first hotel driven through its buttons.</summary>
public class NewHotelCloseTests
{
    /// <summary>
    /// Holds the host for one test and disposes it with the test. Game is read from the singleton,
    /// so it is usable only once the scene has been loaded.
    /// </summary>
    sealed class Offer : IDisposable
    {
        public readonly HeadlessHost Host = new(frameTime: 0.02f, productName: "Cozy Hotel");
        public GameController Game => GameController.Instance!;
        public UiSystem Ui => Host.World.GetSystem<UiSystem>();

        public int Money
        {
            get => Host.World.Prefs.GetInt(PreferenceKey.MoneyScore);
            set => Host.World.Prefs.SetInt(PreferenceKey.MoneyScore, value);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Play started, the helper free to offer its help, and the new-hotel offer on the screen.</summary>
    static Offer OfferShown(Action<Offer>? before = null)
    {
        var f = new Offer();
        GameScene.Register(f.Host.World, GameContent.Load());
        f.Host.LoadScene(GameScene.Name);
        f.Host.Step();
        f.Ui.ClickButton("StartButton");
        f.Host.Step();
        // Set to true so that a test can tell that showing the offer turned it off.
        f.Game._HelperCanHelpYou = true;
        before?.Invoke(f);
        // The balance comes before the flag because the price is worked out from it. 500 is a
        // multiple of ten, so the hotel costs all of it.
        f.Money = 500;
        f.Game._CanUnlockNewHotel = true;   // as the tenth room's purchase raises it
        f.Host.StepSeconds(7.1f);
        Assert.True(UIManager.Instance!._NewHotelPanel.activeSelf);
        return f;
    }

    static void Close(Offer f) => f.Ui.ClickButton("NewHotelCloseButton");

    [Fact]
    public void Closing_the_offer_brings_the_camera_back_to_following_the_character_and_lets_the_helper_offer_again()
    {
        using Offer f = OfferShown();
        CameraFollow camera = CameraFollow.Instance!;
        Assert.False(camera.enabled);                       // flown up to show the panel
        Assert.False(f.Game._HelperCanHelpYou);

        Close(f);
        // The camera takes time to fly back, so following is checked a second later and not right
        // after the click.
        f.Host.StepSeconds(1f);
        Assert.True(camera.enabled);
        Assert.True(f.Game._HelperCanHelpYou);

        Transform body = EngineObject.FindObjectOfType<Player>()!.transform;
        Vector3 start = body.position;
        f.Host.SetStick(1, 0);
        f.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(start, body.position) > 1f, "the character did not walk");
        // An enabled camera could still stand in the wrong place, so it is compared with the
        // character's new position after a walk of more than one unit.
        Assert.True(Vector3.Distance(body.position + camera._followOffset, camera.transform.position) < 0.01f,
            $"the camera stayed behind: {camera.transform.position} for a character at {body.position}");
    }

    [Fact]
    public void The_offer_coming_back_takes_nothing_more_away()
    {
        using Offer f = OfferShown();
        Close(f);
        f.Host.StepSeconds(1f);

        // What the player gathers after closing the offer.
        Player player = EngineObject.FindObjectOfType<Player>()!;
        StackController hand = player.GetComponent<StackController>()!;
        var item = new GameObject("Burger").AddComponent<Collectible>();
        player._collectibles.Add(item);
        var follower = new GameObject("Follower").AddComponent<CustomerController>();
        player._CustomerWithPlayer.Add(follower);
        var mop = new GameObject("Mop");
        // Added to the list directly, with no cart or bucket involved, as the test only asks
        // whether the list is left alone.
        hand._AllLeftHandItem.Add(mop);
        PoolManager pools = PoolManager.Instance!;
        GameObject pile = pools.Pool(ref pools.money, GameFixture.Pile, Vector3.Zero, Quaternion.Identity);

        // The delay before the offer returns, plus the seven-second wait for the panel. The second
        // already stepped after closing adds to the margin.
        f.Host.StepSeconds(GameController.DeclinedOfferDelay + 7.1f);
        Assert.True(UIManager.Instance!._NewHotelPanel.activeSelf);   // offered again
        // The first offer empties the hands, but a returning one must not, so the very same
        // objects are expected in each list.
        Assert.Equal(new[] { item }, player._collectibles);
        Assert.Equal(new[] { follower }, player._CustomerWithPlayer);
        Assert.Equal(new[] { mop }, hand._AllLeftHandItem);
        Assert.True(pile.activeSelf);
        // Closing set this back to true, and the second showing must not clear it as the first one
        // did.
        Assert.True(f.Game._HelperCanHelpYou);

        // Taking it this time opens the next hotel as the first offer would.
        UIManager.Instance!._NewHotelOpenButton.onClick.Invoke();
        Assert.Equal(1, LevelController.LevelIndex);
        // The price was 500 rounded down to tens, so paying it leaves nothing.
        Assert.Equal(0, f.Money);
        Assert.False(UIManager.Instance!._NewHotelPanel.activeSelf);
    }

    [Fact]
    public void A_hired_helpers_countdown_waits_while_the_offer_is_shown_and_goes_on_once_it_is_closed()
    {
        // Assigned inside the callback, which OfferShown runs before it returns. The null! only
        // satisfies the compiler until then.
        HelperController helper = null!;
        using Offer f = OfferShown(o =>
        {
            helper = EngineObject.FindObjectOfType<HelperController>()!;
            helper.HireHelper();
            o.Host.StepSeconds(5f);                  // five seconds of work before the offer comes up
        });
        int shown = helper.SecondsLeft;
        // At least the five seconds worked must be gone, and some time must be left, or a stopped
        // countdown could not be told from a finished one.
        Assert.InRange(shown, 1, helper._Duration - 5);
        f.Host.StepSeconds(3f);
        Assert.Equal(shown, helper.SecondsLeft);       // the offer stopped it

        Close(f);
        f.Host.StepSeconds(3.5f);
        Assert.True(helper._IsReady);
        // About three whole seconds should pass in 3.5. One more or less is allowed, since the
        // count is in whole seconds and may resume partway through one.
        Assert.InRange(helper.SecondsLeft, shown - 4, shown - 2);
    }
}
