namespace Felinora.Runtime;

/// <summary>Receives the wheel turned over its object or a child (the nearest handler up from the widget under the pointer).</summary>
public interface IScrollHandler
{
    /// <summary>Called with <see cref="PointerEventData.ScrollDelta"/> set: notches, positive away from the player (up).</summary>
    void OnScroll(PointerEventData eventData);
}
