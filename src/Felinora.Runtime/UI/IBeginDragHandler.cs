namespace Felinora.Runtime;

/// <summary>A component told when the pointer is starts dragging after a press on it.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer is starts dragging after a press on it.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
