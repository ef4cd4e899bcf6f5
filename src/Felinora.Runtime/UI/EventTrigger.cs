namespace Felinora.Runtime;

/// <summary>Calls the listeners of its entries when their pointer event happens on the object.</summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    /// <summary>The entries, in order.</summary>
    public List<EventTriggerEntry> Triggers { get; } = new();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    private void Raise(EventTriggerType kind, PointerEventData data)
    {
        // Listeners may change the entry list (a purchase detaches its own entry), so walk a copy.
        EventTriggerEntry[] entries = Triggers.ToArray();
        foreach (EventTriggerEntry entry in entries)
        {
            if (entry.EventId == kind)
            {
                entry.Callback.Invoke(data);
            }
        }
    }
}
