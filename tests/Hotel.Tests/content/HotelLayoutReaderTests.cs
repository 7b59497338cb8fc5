using System.Text;
using System.Text.Json;
using CsCheck;
using Platform.Tests.Fuzz;
using System.Text.Json.Serialization;

namespace Hotel.Tests.content;

/// <summary>
/// The direct layout reader against the serializer it stands in for: a text it takes must give the very objects the
/// serializer gives, and a text it does not take must be left to the serializer, so nothing a file means changes.
/// </summary>
public class HotelLayoutReaderTests
{
    static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content", "hotels");

    // Every property the file form has, compared through the serializer's own writing of both objects (infinities
    // included: a number too large for a float reads as one).
    static readonly JsonSerializerOptions s_form = new(ContentJson.Default.Options) { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    static string Form(HotelLayout layout) => JsonSerializer.Serialize(layout, s_form);

    [Fact]
    public void Every_shipped_layout_reads_to_the_same_objects_as_through_the_serializer()
    {
        string[] files = Directory.GetFiles(ContentFolder, "hotel_*.json");
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            string json = File.ReadAllText(file);
            HotelLayout? direct = HotelLayoutReader.TryRead(json);
            Assert.True(direct is not null, $"{file}: the direct reader gave up on a shipped layout");
            Assert.Equal(Form(HotelLayoutLoader.ReadWithSerializer(json, file)!), Form(direct));
        }
    }

    /// <summary>
    /// Each text with whether the direct reader takes it. What it takes must mean what the serializer makes of it;
    /// what it does not take (nulls, typos, wrong kinds of value, broken files) is left to the serializer, whose
    /// messages (line, position, path) and decisions a broken or odd file has always been answered with.
    /// </summary>
    [Theory]
    [InlineData(true, "{}")]
    [InlineData(true, "{ \"NAME\": \"Inn\", \"Rooms\": [ { \"NUMBER\": 3, \"tutorial\": true, } ], } // trailing commas, comment")]
    [InlineData(true, "/* lead */ { \"camera\": { \"followOffset\": [1.5e1, -0.1, 3] }, \"orderItems\": [] }")]
    [InlineData(true, "{ \"n\\u0061me\": \"Caf\\u00e9 \\\"Grand\\\"\", \"name\": \"later wins\" }")]
    [InlineData(true, "{ \"machines\": [ { \"kind\": \"soda\", \"at\": [], \"purchasable\": false, \"price\": -5 } ], \"lockRooms\": [2, 3] }")]
    [InlineData(true, "{ \"walls\": [ { \"from\": [0, 0], \"to\": [3.4028235E+38, 1e-45] } ], \"floor\": [ { \"kind\": \"yard\" } ] }")]
    [InlineData(true, "{ \"walls\": [ { \"to\": [1e39, -1e39] } ] }")]
    [InlineData(false, "null")]
    [InlineData(false, "{ \"name\": null }")]
    [InlineData(false, "{ \"camera\": { \"lookAngles\": null } }")]
    [InlineData(false, "{ \"nmae\": \"x\" }")]
    [InlineData(false, "{ \"source\": \"x\" }")]
    [InlineData(false, "{ \"secondMachine\": 1.5 }")]
    [InlineData(false, "{ \"secondMachine\": \"1\" }")]
    [InlineData(false, "{ \"helperDuration\": 3000000000 }")]
    [InlineData(false, "{ \"rooms\": [ { \"tutorial\": 1 } ] }")]
    [InlineData(false, "{ \"name\": \"x\" } {}")]
    [InlineData(false, "{ \"name\": \"x\"")]
    [InlineData(false, "")]
    [InlineData(false, "[]")]
    public void A_text_means_the_same_whichever_reader_takes_it(bool directTakesIt, string json)
    {
        HotelLayout? direct = HotelLayoutReader.TryRead(json);
        Assert.Equal(directTakesIt, direct is not null);
        if (direct is not null) Assert.Equal(Form(HotelLayoutLoader.ReadWithSerializer(json, "t.json")!), Form(direct));
    }

    /// <summary>Mutated shipped layouts: whatever the direct reader takes from them, the serializer reads alike.</summary>
    [Fact]
    public void Mutated_layouts_the_direct_reader_takes_read_alike_through_the_serializer()
    {
        byte[][] layouts = Directory.GetFiles(ContentFolder, "hotel_*.json").Select(File.ReadAllBytes).ToArray();
        Mutations.Of(layouts).Sample(bytes =>
        {
            string json = Encoding.UTF8.GetString(bytes);
            if (HotelLayoutReader.TryRead(json) is not HotelLayout direct) return;
            Assert.Equal(Form(HotelLayoutLoader.ReadWithSerializer(json, "fuzz.json")!), Form(direct));
        }, iter: 3000);
    }
}
