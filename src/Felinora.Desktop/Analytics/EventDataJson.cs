using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Felinora.Desktop.Analytics;

/// <summary>
/// An event's values as the one JSON object the database and the collector keep, written straight for the kinds
/// of value events carry (text, whole numbers, numbers, yes/no, nothing). The reflection-based serializer builds its
/// converters for each kind of value the first time it meets one, on the frame thread that records the event: tens
/// of milliseconds in the frame where a match ends or a rating is given. Any other value goes through the
/// serializer as before; the text is the serializer's, character for character.
/// </summary>
internal static class EventDataJson
{
    /// <summary>The values as a JSON object, in the dictionary's order.</summary>
    /// <exception cref="ArgumentException">A number is not finite (JSON has no NaN nor infinity).</exception>
    public static string Format(IReadOnlyDictionary<string, object> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, object> pair in data)
            {
                writer.WritePropertyName(pair.Key);
                Write(writer, pair.Value);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Write(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool yes:
                writer.WriteBooleanValue(yes);
                break;
            case int whole:
                writer.WriteNumberValue(whole);
                break;
            case long whole:
                writer.WriteNumberValue(whole);
                break;
            case double number:
                writer.WriteNumberValue(number);
                break;
            case float number:
                writer.WriteNumberValue(number);
                break;
            default:
                writer.WriteRawValue(JsonSerializer.Serialize(value, value.GetType()), skipInputValidation: true);
                break;
        }
    }
}
