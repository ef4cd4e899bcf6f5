namespace Felinora.Platform;

/// <summary>The service in place until the program wires a real one: it accepts nothing.</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    /// <inheritdoc />
    public bool CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData) => false;
}
