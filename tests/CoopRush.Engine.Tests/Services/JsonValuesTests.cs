using System.Text.Json;
using CoopRush.Engine.Services;

namespace CoopRush.Engine.Tests.Services;

public class JsonValuesTests
{
    // The loose values events carry are written as the serializer writes them, escaping included.
    [Fact]
    public void An_object_of_loose_values_reads_as_the_serializer_writes_it()
    {
        var values = new Dictionary<string, object>
        {
            ["text"] = "Zoë <3 \"hens\"",
            ["whole"] = 42,
            ["big"] = 1L << 40,
            ["part"] = 0.1f,
            ["double"] = 2.5,
            ["on"] = true,
            ["when"] = new DateTime(2026, 5, 1, 14, 3, 7, DateTimeKind.Utc),
        };

        var text = JsonValues.Object(values);

        Assert.Equal(
            "{\"text\":\"Zo\\u00EB \\u003C3 \\u0022hens\\u0022\",\"whole\":42,\"big\":1099511627776,\"part\":0.1,\"double\":2.5,\"on\":true,\"when\":\"2026-05-01T14:03:07Z\"}",
            text);
        using var parsed = JsonDocument.Parse(text);
        Assert.Equal("Zoë <3 \"hens\"", parsed.RootElement.GetProperty("text").GetString());
    }

    [Theory]
    [InlineData("Open Farm", "\"Open Farm\"")]
    [InlineData("Fence \"Yard\"", "\"Fence \\u0022Yard\\u0022\"")]
    [InlineData("Zoë", "\"Zo\\u00EB\"")]
    public void A_quoted_text_is_the_serializer_s_string(string text, string json) =>
        Assert.Equal(json, JsonValues.Quoted(text));

    [Fact]
    public void No_entries_is_null() => Assert.Equal("null", JsonValues.Object(null));
}
