using System.Text.Json.Serialization;

namespace Felinora.Desktop.Analytics;

/// <summary>The pending file's line format, generated at build time.</summary>
[JsonSerializable(typeof(PendingEvent))]
internal sealed partial class PendingEventJson : JsonSerializerContext
{
}
