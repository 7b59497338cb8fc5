/*
 * Plays the shipped game content from a finished first hotel into the second and then switches
 * between the two. Saved progress and a money balance are written before the scene loads, a parsed
 * scenario presses the buttons and checks the state, and a last assertion looks at the scene it
 * leaves behind. Expected counts and prices for the second hotel come from its layout, so edited
 * content does not break the script.
 */
namespace Hotel.Tests.core;

/// <summary>The real game headless: from a full first hotel into the second by play, and back and forth by the hotel list.</summary>
public class SecondHotelTests
{
    [Fact]
    public void A_full_first_hotel_opens_the_second_and_the_hotel_list_goes_back_to_each_hotels_own_progress()
    {
        // A unique folder keeps runs apart. The host lives inside the try block, so it is disposed
        // before the finally block deletes the folder.
        string folder = Path.Combine(Path.GetTempPath(), "second-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameContent content = GameContent.Load();
            HotelLayout first = content.Hotels[0], second = content.Hotels[1];
            // Every room and machine of the first hotel already bought.
            SavedProgress.Write(folder, 0, SavedProgress.Of(first, _ => 0, _ => 0));

            using var host = new HeadlessHost(folder, frameTime: 1f / 30f, productName: "Cozy Hotel");
            // The script expects the next hotel to cost 12340, so opening it with this balance
            // leaves 12345 - 12340 = 5.
            host.World.Prefs.SetInt(PreferenceKey.MoneyScore, 12345);
            GameScene.Register(host.World, content);
            host.LoadScene(GameScene.Name);
            int cheapest = second.Rooms.Where(r => r.Price > 0).Min(r => r.Price);
            Scenario script = Scenario.Parse($"""
                wait 0.2
                expect inactive HotelsButton
                press StartButton
                expect rooms.inPlay >= 10
                until panels.newHotel == true timeout 20
                expect flags.newHotelPrice == 12340
                press NewHotelOpenButton
                wait 1
                expect hotel == 1
                expect money == 5
                expect rooms.count == {second.Rooms.Count}
                expect rooms.inPlay == {second.Rooms.Count(r => r.Price == 0)}
                expect panels.cards == {second.Rooms.Count(r => r.Price == 0) + 3}
                expect machines.list[0].priceLeft == {second.Machines[0].Price}
                expect active HotelsButton
                press HotelsButton
                wait 0.1
                press HotelButton01
                wait 2.5
                expect hotel == 0
                expect started == true
                expect inactive StartButton
                expect rooms.inPlay >= 10
                expect machines.list[1].bought == true
                press HotelsButton
                wait 0.1
                press HotelButton02
                wait 2.5
                expect hotel == 1
                expect started == true
                expect inactive StartButton
                expect rooms.inPlay == {second.Rooms.Count(r => r.Price == 0)}
                """, "second.txt");
            ScenarioResult result = ScenarioRunner.Run(script, new HeadlessScenarioHost(host));
            Assert.True(result.Passed, result.Failure);
            // The script ends in the second hotel, where a room point must still ask the cheapest
            // full price.
            Assert.Contains(cheapest, EngineObject.FindObjectsOfType<RoomUnlockController>().Select(p => p._RoomPrice));
        }
        finally
        {
            // A folder that is still in use must not turn a passing test into a failure or hide
            // the real one.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
