/*
 * Compares ServiceSettingsReader with the JSON serializer, first on the shipped settings file and
 * then on short texts covering trailing commas, comments, unknown and repeated keys, nulls and
 * wrong types. TryRead answers null for a text it leaves alone, and a text it takes must give the
 * same settings as the serializer.
 */
using System.Text.Json;

namespace Hotel.Tests.services;

/// <summary>The direct reader of Services.json against the serializer it stands in for: what it takes must read alike.</summary>
public class ServiceSettingsReaderTests
{
    /// <summary>
    /// Turns settings back into JSON so that two separate objects compare by their values; a
    /// property the serializer doesn't write would go unnoticed.
    /// </summary>
    static string Form(ServiceSettings s) => JsonSerializer.Serialize(s, ServiceSettingsJson.Default.ServiceSettings);

    static ServiceSettings? Serialized(string json) => JsonSerializer.Deserialize(json, ServiceSettingsJson.Default.ServiceSettings);

    [Fact]
    public void The_shipped_file_reads_to_the_same_settings_as_through_the_serializer()
    {
        string json = File.ReadAllText(Path.Combine(GameContent.DefaultFolder, "settings", ServiceSettings.FileName));
        ServiceSettings? direct = ServiceSettingsReader.TryRead(json);
        Assert.NotNull(direct);
        Assert.Equal(Form(Serialized(json)!), Form(direct));
    }

    /// <summary>Each text with whether the direct reader takes it; what it leaves, the serializer decides and reports.</summary>
    [Theory]
    [InlineData(true, "{}")]
    [InlineData(true, "{ \"offline\": true, \"adFillRate\": 0.25, \"developerPasswordIterations\": 7, } // comment")]
    [InlineData(true, "{ \"unknown\": { \"deep\": [1, {\"x\": null}] }, \"sdkKey\": \"k\\u0041\", \"sdkKey\": \"last\" }")]
    [InlineData(true, "{ \"OFFLINE\": true, \"FileName\": \"x\" }")]
    [InlineData(false, "null")]
    [InlineData(false, "{ \"sdkKey\": null }")]
    [InlineData(false, "{ \"offline\": \"true\" }")]
    [InlineData(false, "{ \"developerPasswordIterations\": 1.5 }")]
    [InlineData(false, "{ \"offline\": true } []")]
    [InlineData(false, "{ \"offline\": ")]
    [InlineData(false, "[]")]
    public void A_text_means_the_same_whichever_reader_takes_it(bool directTakesIt, string json)
    {
        ServiceSettings? direct = ServiceSettingsReader.TryRead(json);
        Assert.Equal(directTakesIt, direct is not null);
        // The serializer runs only for accepted texts, since a refused one such as the cut-off
        // object would make it throw.
        if (direct is not null) Assert.Equal(Form(Serialized(json)!), Form(direct));
    }
}
