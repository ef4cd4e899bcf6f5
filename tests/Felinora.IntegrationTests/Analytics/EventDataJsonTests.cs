using System.Text.Json;
using Felinora.Desktop.Analytics;

namespace Felinora.IntegrationTests.Analytics;

/// <summary>
/// An event's values written without the serializer's reflection: the same text the serializer writes for every
/// kind of value, so what the database, the pending file and the collector keep does not change.
/// </summary>
public sealed class EventDataJsonTests
{
    public static TheoryData<string, object?> Values => new()
    {
        { "a whole number", 42 },
        { "a negative whole number", -3 },
        { "a long", 5_000_000_000L },
        { "a fraction", 0.1 },
        { "a tiny number", 1e-7 },
        { "a float", 2.5f },
        { "yes", true },
        { "text to escape", "Pepe <3 & \"Miele\"\n é 猫 \u0001" },
        { "empty text", string.Empty },
        { "nothing", null },
        { "another kind: an enum", DayOfWeek.Friday },
        { "another kind: a date", new DateTime(2030, 12, 31, 23, 59, 0, DateTimeKind.Utc) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_is_written_as_the_serializer_writes_it(string kind, object? value)
    {
        var data = new Dictionary<string, object>(2) { ["event_id"] = 7, ["<key>"] = value! };

        Assert.True(JsonSerializer.Serialize(data) == EventDataJson.Format(data), kind);
    }

    [Fact]
    public void A_number_json_cannot_hold_is_refused_as_the_serializer_refuses_it()
    {
        var data = new Dictionary<string, object> { ["value"] = double.NaN };

        Assert.ThrowsAny<ArgumentException>(() => JsonSerializer.Serialize(data));
        Assert.ThrowsAny<ArgumentException>(() => EventDataJson.Format(data));
    }
}
