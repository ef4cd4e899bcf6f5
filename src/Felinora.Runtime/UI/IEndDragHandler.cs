namespace Felinora.Runtime;

/// <summary>A component told when the pointer is released after dragging.</summary>
public interface IEndDragHandler
{
    /// <summary>The pointer is released after dragging.</summary>
    void OnEndDrag(PointerEventData eventData);
}
