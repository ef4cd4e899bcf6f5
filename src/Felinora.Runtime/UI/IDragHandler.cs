namespace Felinora.Runtime;

/// <summary>A component told when the pointer is moves while held after a press on it.</summary>
public interface IDragHandler
{
    /// <summary>The pointer is moves while held after a press on it.</summary>
    void OnDrag(PointerEventData eventData);
}
