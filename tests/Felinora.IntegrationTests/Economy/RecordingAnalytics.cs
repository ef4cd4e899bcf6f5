using Felinora.Platform;

namespace Felinora.IntegrationTests.Economy;

/// <summary>An analytics service that keeps the events it is sent.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(string Name, Dictionary<string, object> Data)> Events { get; } = new();

    public bool CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData)
    {
        Events.Add((eventName, new Dictionary<string, object>(eventData)));
        return true;
    }

    /// <summary>The second value of every event sent with a name.</summary>
    public List<object> Sent(string eventName) => Events.Where(e => e.Name == eventName).Select(e => e.Data.Values.Last()).ToList();
}
