namespace Felinora.Runtime;

/// <summary>A component told when the pointer is pressed on it.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer is pressed on it.</summary>
    void OnPointerDown(PointerEventData eventData);
}
