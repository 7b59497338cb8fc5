/*
 * Tests CompactJson by comparing its output with exact text and by reading text back into records.
 * Serialize is checked both as a plain call returning a string and in the form that reuses a
 * buffer and a writer across saves, and the two must agree. Deserialize starts from a record's
 * initial values, while Populate starts from an existing object; both change only what the text
 * mentions. Text that does not fit must raise RecordFormatException with the path of the offending
 * value.
 */
namespace Platform.Tests.Storage;

public class CompactJsonTests
{
    /// <summary>
    /// Field names, their order and the lack of spaces are all part of the stored form, so renaming
    /// or reordering a stored field breaks this comparison.
    /// </summary>
    const string HotelJson = """{"_RoomData":[{"_Index":1,"_RoomPrice":0},{"_Index":2,"_RoomPrice":150}],"_MachineData":[{"_Index":0,"_Price":400}]}""";

    static Hotel SampleHotel() => new()
    {
        _RoomData = [new RoomData { _Index = 1, _RoomPrice = 0 }, new RoomData { _Index = 2, _RoomPrice = 150 }],
        _MachineData = [new MachineData { _Index = 0, _Price = 400 }],
    };

    [Fact]
    public void Hotel_progress_is_written_in_the_exact_stored_form_and_reads_back()
    {
        Assert.Equal(HotelJson, CompactJson.Serialize(SampleHotel()));

        Hotel back = CompactJson.Deserialize<Hotel>(HotelJson);
        Assert.Equal([(1, 0), (2, 150)], back._RoomData.Select(r => (r._Index, r._RoomPrice)));
        Assert.Equal([(0, 400)], back._MachineData.Select(m => (m._Index, m._Price)));
        Assert.Equal(HotelJson, CompactJson.Serialize(back));
    }

    [Fact]
    public void Only_stored_fields_are_written_base_class_first_with_each_kind_in_its_form()
    {
        // skipped, Private and Property get values other than zero so that they would show up if
        // they were written. Secret is expected in the text under its field's name, _secret.
        var record = new EverythingRecord
        {
            baseValue = 1, ratio = 0.1f, precise = float.NaN, mood = Mood.Angry,
            flat = new(1, 2), turn = new(0, 0, 0, 1), numbers = [], Secret = 9, skipped = 5, Private = 6, Property = 8,
        };

        string json = CompactJson.Serialize(record);

        // NaN has no JSON number, so it becomes a string; the enum is written as its number, 7. An
        // empty list stays [] while a missing one is null, and baseValue comes first because it
        // belongs to the base class.
        Assert.Equal(
            """{"baseValue":1,"count":0,"big":0,"ratio":0.1,"precise":"NaN","flag":false,"text":null,"mood":7,"flat":{"x":1,"y":2},"place":{"x":0,"y":0,"z":0},"turn":{"x":0,"y":0,"z":0,"w":1},"spot":null,"spots":null,"numbers":[],"grid":null,"_secret":9}""",
            json);
    }

    public static TheoryData<string> KeptBufferRecords => new() { "hotel", "everything", "struct" };

    /// <summary>
    /// Returning object boxes the struct, so Serialize meets a value type behind an object
    /// reference here.
    /// </summary>
    static object Record(string which) => which switch
    {
        "hotel" => SampleHotel(),
        "everything" => EverythingRecord.Sample(),
        _ => new Tally(3, -17, 0.5f),
    };

    [Theory]
    [MemberData(nameof(KeptBufferRecords))]
    public void A_save_into_kept_buffers_writes_what_a_fresh_save_writes_every_time(string which)
    {
        object record = Record(which);
        // Sixteen bytes are too few for even the struct's 36 characters, so the buffer has to grow
        // during the first save.
        var into = new System.Buffers.ArrayBufferWriter<byte>(16);
        System.Text.Json.Utf8JsonWriter? writer = null;
        // The first save reads the numbers one way, the later ones through what the first made: all must agree.
        for (int i = 0; i < 3; i++)
        {
            // The buffer is not cleared here, so Serialize must drop the previous save itself;
            // otherwise the second pass would find two texts in WrittenSpan.
            CompactJson.Serialize(record, into, ref writer);
            Assert.Equal(CompactJson.Serialize(record), System.Text.Encoding.UTF8.GetString(into.WrittenSpan));
        }
        if (which == "struct") Assert.Equal("""{"shown":3,"_kept":-17,"share":0.5}""", CompactJson.Serialize(record));
    }

    [Fact]
    public void Saving_the_hotel_on_every_pay_in_step_makes_no_garbage()
    {
        Hotel hotel = SampleHotel();
        for (int i = 0; i < 8; i++) hotel._RoomData.Add(new RoomData { _Index = 3 + i, _RoomPrice = 500 });
        var into = new System.Buffers.ArrayBufferWriter<byte>(256);
        System.Text.Json.Utf8JsonWriter? writer = null;
        // This save is made before measuring, so that one-time work and the growth of the buffer
        // are not counted.
        CompactJson.Serialize(hotel, into, ref writer);

        long[] made = SteadyGarbage.Measure(() =>
        {
            for (int step = 0; step < 200; step++)
            {
                // The price changes before each save, so no save can repeat the last text. Three
                // windows of 200 steps take it from 500 through zero to -100, which also covers a
                // sign and a changing number of digits.
                hotel._RoomData[^1]._RoomPrice--;
                CompactJson.Serialize(hotel, into, ref writer);
            }
        });

        SteadyGarbage.AssertNone(made, "200 saves of the hotel");
        Assert.Contains("\"_RoomPrice\":" + hotel._RoomData[^1]._RoomPrice, System.Text.Encoding.UTF8.GetString(into.WrittenSpan));
    }

    [Fact]
    public void Every_kind_of_value_round_trips()
    {
        EverythingRecord original = EverythingRecord.Sample();

        var back = CompactJson.Deserialize<EverythingRecord>(CompactJson.Serialize(original));

        EverythingRecord.AssertStoredFieldsEqual(original, back);
        // Members that are not stored come back as zero, whatever the sample held.
        Assert.Equal(0, back.skipped);
        Assert.Equal(0, back.Private);
        Assert.Equal(0, back.Property);
    }

    public static TheoryData<string> StoredForms => ["json", "binary"];

    /// <summary>
    /// Each list is made by the reader for its element type (a mix-up there reads a list of the wrong type into the
    /// field and fails); both stored forms share that step.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredForms))]
    public void A_list_of_every_element_kind_reads_back_as_its_own_list_type(string form)
    {
        ListsRecord original = ListsRecord.Sample();

        ListsRecord back;
        if (form == "json") back = CompactJson.Deserialize<ListsRecord>(CompactJson.Serialize(original));
        else
        {
            var stream = new MemoryStream();
            BinaryRecord.Write(stream, original);
            stream.Position = 0;
            back = BinaryRecord.Read<ListsRecord>(stream);
        }

        Assert.Equal(original.Contents(), back.Contents());
    }

    /// <summary>
    /// The infinities have no JSON number form, Epsilon and MaxValue are the extremes of the range,
    /// and -0.3 has no exact binary form. The comparison has no tolerance, so the text must carry
    /// enough digits to give back the same float.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.3f)]
    public void Floats_read_back_to_the_same_value(float value)
    {
        var back = CompactJson.Deserialize<EverythingRecord>(CompactJson.Serialize(new EverythingRecord { ratio = value }));
        Assert.Equal(value, back.ratio);
    }

    [Fact]
    public void Missing_keys_keep_initial_values_and_unknown_keys_are_ignored()
    {
        // The unknown key holds nested values that must be skipped as a whole. The nested objects
        // are merged too: home keeps its name although only a foreign key is given, and start goes
        // from (1, 2, 3) to (1, 9, 3).
        var settings = CompactJson.Deserialize<Settings>("""{"removedLater":[1,{"deep":true}],"volume":0.25,"home":{"other":1},"start":{"y":9}}""");

        Assert.Equal(0.25f, settings.volume);
        Assert.Equal("Guest", settings.playerName);
        Assert.Equal([1], settings.unlocked);
        Assert.Equal("lobby", settings.home.name);
        Assert.Equal(new System.Numerics.Vector3(1, 9, 3), settings.start);
    }

    [Fact]
    public void Populate_overwrites_only_the_keys_present()
    {
        var settings = new Settings { playerName = "Ada" };

        CompactJson.Populate("""{"unlocked":[4,5]}""", settings);

        Assert.Equal("Ada", settings.playerName);
        // The list is replaced, not added to: the initial [1] does not remain in front of 4 and 5.
        Assert.Equal([4, 5], settings.unlocked);
    }

    [Fact]
    public void Null_strings_lists_and_records_stay_null()
    {
        // A key given as null overwrites the initial value, unlike a key left out: volume and
        // start below still have theirs.
        var back = CompactJson.Deserialize<Settings>("""{"playerName":null,"unlocked":null,"home":null}""");

        Assert.Null(back.playerName);
        Assert.Null(back.unlocked);
        Assert.Null(back.home);
        Assert.Equal("""{"playerName":null,"volume":0.8,"unlocked":null,"home":null,"start":{"x":1,"y":2,"z":3}}""", CompactJson.Serialize(back));
    }

    /// <summary>
    /// List positions in the path count from zero, and the empty first room shows that the index
    /// moves on. 3000000000 is a whole number but exceeds the 32-bit limit of 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("""{"_RoomData":[""", "not valid JSON")]
    [InlineData("[1,2]", "at $ expected an object")]
    [InlineData("""{"_RoomData":5}""", "at $._RoomData expected an array")]
    [InlineData("""{"_RoomData":[{"_Index":"one"}]}""", "at $._RoomData[0]._Index expected a 32-bit integer")]
    [InlineData("""{"_RoomData":[{},{"_RoomPrice":1.5}]}""", "at $._RoomData[1]._RoomPrice expected a 32-bit integer")]
    [InlineData("""{"_MachineData":[{"_Price":3000000000}]}""", "at $._MachineData[0]._Price expected a 32-bit integer")]
    public void Text_that_does_not_fit_the_record_is_refused_with_where_and_why(string json, string expected)
    {
        var e = Assert.Throws<RecordFormatException>(() => CompactJson.Deserialize<Hotel>(json));
        Assert.Contains(expected, e.Message);
        Assert.Contains(typeof(Hotel).FullName!, e.Message);
    }

    [Fact]
    public void An_enum_value_outside_its_integer_type_is_refused()
    {
        // 40000 would fit a 32-bit integer, so the refusal depends on the enum's own narrower
        // type.
        var e = Assert.Throws<RecordFormatException>(() => CompactJson.Deserialize<EverythingRecord>("""{"mood":40000}"""));
        Assert.Contains("$.mood", e.Message);
    }

    [Fact]
    public void Records_that_cannot_be_stored_fail_clearly_instead_of_silently()
    {
        var unsupported = Assert.Throws<NotSupportedException>(() => CompactJson.Serialize(new WithUnsupportedField()));
        Assert.Contains("lookup", unsupported.Message);

        var loop = new Node { value = 1 };
        // The node refers to itself. Unlimited recursion would overflow the stack, which ends the
        // process and cannot be caught, so the writer must stop with an exception.
        loop.next = loop;
        Assert.Throws<InvalidOperationException>(() => CompactJson.Serialize(loop));
    }
}
