namespace Felinora.Platform;

/// <summary>The analytics service: takes named custom events with a dictionary of values (int32 or text).</summary>
public interface IAnalyticsService
{
    /// <summary>Sends one event. The game does not look at the result; a failed send changes nothing.</summary>
    /// <returns>True when the service accepted the event.</returns>
    bool CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData);

    /// <summary>
    /// Where the events go on to beyond this machine (the collector's host), or null when they stay on it; the privacy
    /// policy says so.
    /// </summary>
    string? Collector => null;
}
