using Felinora.Platform;

namespace Felinora.Tests.Stores;

/// <summary>An analytics service that keeps the events it is sent.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(string Name, Dictionary<string, object> Data)> Events { get; } = new();

    public bool CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData)
    {
        Events.Add((eventName, new Dictionary<string, object>(eventData)));
        return true;
    }
}
