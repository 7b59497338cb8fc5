namespace EndToEnd;

/// <summary>The built-in player, run as the shipped app headless from a fresh data folder.</summary>
public sealed class AutoplayTests() : ScratchDirectoryTest("cozy-auto-")
{
    /// <summary>Game seconds the first hotel may take; with this seed the built-in player needs about 1090.</summary>
    const int Bound = 2000;

    /// <summary>Starts a headless run of the built-in player in its own fresh folder.</summary>
    (AppUnderTest App, string Dump) Start(string name)
    {
        // A fixed length rather than a script waiting for the second hotel: a condition reads the whole dump every frame.
        string dump = Path.Combine(_dir, name + ".json");
        AppUnderTest app = AppUnderTest.Start(new[]
        {
            "--headless", "--autoplay", "--seed", "7", "--data-dir", Path.Combine(_dir, name), "--seconds", Bound.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dump", dump,
        }, display: null);
        return (app, dump);
    }

    static System.Text.Json.Nodes.JsonNode Finish((AppUnderTest App, string Dump) run)
    {
        using AppUnderTest app = run.App;
        Assert.True(app.WaitForExit(1_200_000), "the run did not finish");
        Assert.True(app.Process.ExitCode == 0, app.Output);
        return System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(run.Dump))!;
    }

    [Fact]
    public void From_a_fresh_folder_it_buys_the_whole_first_hotel_opens_the_second_and_the_same_seed_repeats_the_run()
    {
        // The two runs of the same seed go side by side; the second must end exactly like the first.
        var (a, b) = (Start("a"), Start("b"));
        System.Text.Json.Nodes.JsonNode first = Finish(a);
        System.Text.Json.Nodes.JsonNode again = Finish(b);
        Assert.Equal(1, (int)first["hotel"]!);
        double done = (double)first["autoplay"]!["firstHotelDoneAt"]!;
        Assert.InRange(done, 1, Bound);

        // The first hotel's file says every room and both machines were paid for.
        string saved = File.ReadAllText(Path.Combine(_dir, "a", "Saves", "HotelData_0.txt"));
        var hotel = System.Text.Json.Nodes.JsonNode.Parse(saved)!;
        Assert.All(hotel["_RoomData"]!.AsArray(), r => Assert.Equal(0, (int)r!["_RoomPrice"]!));
        Assert.All(hotel["_MachineData"]!.AsArray(), m => Assert.Equal(0, (int)m!["_Price"]!));
        Assert.Equal(9, hotel["_RoomData"]!.AsArray().Count);
        Assert.Equal(2, hotel["_MachineData"]!.AsArray().Count);

        Assert.Equal(first.ToJsonString(), again.ToJsonString());
    }
}
