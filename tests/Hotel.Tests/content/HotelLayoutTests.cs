/*
 * Checks that the shipped content loads, that broken content is refused with an error naming the
 * file, and that stored player choices reach the settings. Layout cases alter the JSON text in
 * memory through Mutate, while the file cases break a temporary copy of the content folder, so the
 * shipped files stay untouched. Tests that need a world create a HeadlessHost first, then load the
 * content and register it there before reading the results.
 */
using System.Text.Json.Nodes;

namespace Hotel.Tests.content;

public class HotelLayoutTests
{
    /// <summary>
    /// The content folder next to the test binaries, not the one in the source tree.
    /// </summary>
    static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content", "hotels");

    [Fact]
    public void The_shipped_hotels_load_and_pass_validation()
    {
        List<HotelLayout> hotels = HotelLayoutLoader.LoadAll(ContentFolder);
        // Only a lower bound, so hotels can be added without touching this test; the first hotel's
        // ten rooms and single tutorial room are fixed.
        Assert.True(hotels.Count >= 2);
        Assert.Equal(10, hotels[0].Rooms.Count);
        Assert.Single(hotels[0].Rooms, r => r.Tutorial);
    }

    /// <summary>Each case breaks the shipped first hotel in one way; the message must name the bad entry.</summary>
    [Theory]
    [InlineData("duplicate room", "rooms[1].number=1", "rooms[1] (number 1): duplicate room number 1 (also rooms[0])")]
    [InlineData("no spawn points", "spawnPoints=[]", "spawnPoints: empty")]
    [InlineData("cart in the sea", "cleaningCart.at=[0,0,90]", "cleaningCart: (0, 90) is off the walkable floor")]
    [InlineData("machine kind", "machines[0].kind=\"fries\"", "machines[0] (number 0): kind \"fries\"")]
    [InlineData("second machine never unlocked", "secondMachine=0", "machine 1 (soda): can never be bought")]
    [InlineData("no lock rooms", "lockRooms=[]", "room 2: can never be bought")]
    [InlineData("room 6 not reachable", "lockRooms=[2,3]", "room 6: can never be bought")]
    [InlineData("tutorial room costs", "rooms[0].price=50", "the tutorial room must be open from the start")]
    [InlineData("unknown order kind", "orderItems=[\"burger\",\"soup\"]", "item kind \"soup\" is unknown")]
    [InlineData("short vector", "queueTarget.at=[1,2]", "queueTarget: expected 3 numbers, got 2")]
    public void Broken_layouts_are_refused_with_a_message_naming_the_entry(string what, string change, string expected)
    {
        string json = Mutate(File.ReadAllText(Path.Combine(ContentFolder, "hotel_0.json")), change);
        var e = Assert.Throws<ContentException>(() => HotelLayoutLoader.Parse(json, "hotel_0.json", 0));
        // A search within the message, because one change may cause more than one complaint.
        Assert.True(e.Message.Contains(expected), $"{what}: message was\n{e.Message}");
        Assert.StartsWith("hotel_0.json:", e.Message);
    }

    [Fact]
    public void Malformed_json_names_the_file_and_line_and_unknown_fields_are_refused()
    {
        // The value after "number" is missing on the third line of the text. The serializer counts
        // lines from zero, while the message is expected to count from one.
        var bad = Assert.Throws<ContentException>(() => HotelLayoutLoader.Parse("{\n  \"name\": \"x\",\n  \"rooms\": [ { \"number\": } ]\n}", "h.json", 1));
        Assert.Contains("h.json: not a valid hotel layout at line 3", bad.Message);
        // This text is valid JSON, so only the check for unknown fields can refuse it.
        var typo = Assert.Throws<ContentException>(() => HotelLayoutLoader.Parse("{ \"nmae\": \"x\" }", "h.json", 1));
        Assert.Contains("nmae", typo.Message);
    }

    /// <summary>Applies "path=json" where path is dotted with [i] indexes.</summary>
    static string Mutate(string json, string change)
    {
        // Splits at the first equals sign, so the value may contain more of them. The value is
        // parsed as JSON, which is why strings in the cases carry their own quotes.
        int eq = change.IndexOf('=');
        string path = change[..eq];
        JsonNode value = JsonNode.Parse(change[(eq + 1)..])!;
        JsonNode root = JsonNode.Parse(json)!;
        JsonNode parent = root;
        string[] parts = path.Split('.');
        // Walks down to the parent of the last part and assigns there. For
        // machines[0].kind="fries" the first round moves to element 0 of machines, and the second
        // sets its kind.
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i];
            int? index = null;
            int bracket = part.IndexOf('[');
            // For rooms[1] this gives index 1 and the name rooms. The closing bracket must be the
            // last character, so a part can hold one index only.
            if (bracket >= 0) { index = int.Parse(part[(bracket + 1)..^1]); part = part[..bracket]; }
            bool last = i == parts.Length - 1;
            // Setting a property replaces its value or adds it when absent, so a misspelt last
            // name adds a field instead of failing here.
            if (last && index is null) { parent[part] = value; break; }
            JsonNode next = parent[part]!;
            if (index is int k)
            {
                // A path that ends in an index replaces that element: lockRooms[0]=3 changes only
                // the first entry.
                if (last) { next[k] = value; break; }
                next = next[k]!;
            }
            parent = next;
        }
        return root.ToJsonString();
    }
}

public class GameContentTests
{
    [Fact]
    public void The_release_settings_file_fills_the_settings_asset()
    {
        using var host = new HeadlessHost();
        GameContent content = GameContent.Load();
        // Registration comes before GameSettings.Instance is read, and the Same check below shows
        // that both lead to one object.
        content.RegisterResources(host.World);
        GameSettings s = GameSettings.Instance!;
        Assert.Same(content.Settings, s);
        Assert.StartsWith("https://", s.PrivacyPolicy);
        Assert.True(s.useTestAds);
        // The identifiers are checked by length, so the test shows they were filled in without
        // repeating them.
        Assert.Equal(38, s.GoogleMobileAdsRewardedAdUnitId.Length);
        Assert.Equal(8, s.IronSourceAppKey.Length);
    }

    /// <summary>The settings and the layouts are read side by side; whichever breaks, the error names its own file, and
    /// with both broken the settings' is reported, as when they were read one after the other.</summary>
    [Theory]
    [InlineData(true, false, "GameSettings.json")]
    [InlineData(false, true, "hotel_1.json")]
    [InlineData(true, true, "GameSettings.json")]
    public void A_broken_file_is_reported_by_its_name_whichever_of_the_two_readers_meets_it(bool breakSettings, bool breakLayout, string named)
    {
        // A new name for each case, since tests may run side by side and each case deletes its
        // folder at the end.
        string folder = Path.Combine(Path.GetTempPath(), "cozy-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A complete copy, so that the file broken below is the only reason for the load to
            // fail.
            CopyFolder(GameContent.DefaultFolder, folder);
            // Both replacement texts stop in the middle of the JSON, so they fail while being
            // parsed, before any validation.
            if (breakSettings) File.WriteAllText(Path.Combine(folder, "settings", "GameSettings.json"), "{ \"name\": ");
            if (breakLayout) File.WriteAllText(Path.Combine(folder, "hotels", "hotel_1.json"), "[");
            var e = Assert.Throws<ContentException>(() => GameContent.Load(folder));
            Assert.Contains(named, e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Copies the whole tree by calling itself for each subfolder. The target is created first
    /// because File.Copy does not create folders, and a file already there would make the copy
    /// throw.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string sub in Directory.GetDirectories(from)) CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}

public class StoredChoicesTests
{
    /// <summary>
    /// The two choices are opposite in each case, so mixing up their keys would fail.
    /// </summary>
    [Theory]
    [InlineData("True", "False", true, false)]
    [InlineData("False", "True", false, true)]
    public void Sound_and_vibration_choices_of_an_earlier_run_are_restored(string sound, string vibrate, bool muted, bool vibrates)
    {
        using var host = new HeadlessHost();
        // Stored before loading and registering, as an earlier run would have left them. A stored
        // "True" for Sound is expected to mean muted.
        host.World.Prefs.SetString("Sound", sound);
        host.World.Prefs.SetString("Vibrate", vibrate);
        GameContent content = GameContent.Load();
        content.RegisterResources(host.World);
        Assert.Equal(muted, content.Settings.soundStatus);
        Assert.Equal(vibrates, content.Settings.vibrateStatus);
        // The haptics switch is separate from the settings object and must follow the same stored
        // choice.
        Assert.Equal(vibrates, Haptics.HapticsEnabled);
    }
}
