namespace Felinora.Runtime;

/// <summary>One entry of an event trigger: an event kind and its listeners.</summary>
public sealed class EventTriggerEntry
{
    /// <summary>The event kind.</summary>
    public EventTriggerType EventId { get; set; }

    /// <summary>The listeners, called with the pointer's data.</summary>
    public GameEvent<PointerEventData> Callback { get; } = new();
}
