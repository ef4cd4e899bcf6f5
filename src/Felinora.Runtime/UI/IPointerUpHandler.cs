namespace Felinora.Runtime;

/// <summary>A component told when the pointer is released after a press on it.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer is released after a press on it.</summary>
    void OnPointerUp(PointerEventData eventData);
}
