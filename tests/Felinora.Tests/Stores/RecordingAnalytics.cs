using Felinora.Platform;

namespace Felinora.Tests.Stores;

/// <summary>An analytics service that keeps the events it is sent.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(string Name, Dictionary<string, object> Data)> Events { get; } = new();

    /// <summary>The collector the events would go on to, as a service set up with one names it.</summary>
    public string? Collector { get; set; }

    public bool CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData)
    {
        Events.Add((eventName, new Dictionary<string, object>(eventData)));
        return true;
    }
}
