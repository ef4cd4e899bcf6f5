namespace Felinora.Runtime;

/// <summary>A component told when the pointer is pressed and released on it.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer is pressed and released on it.</summary>
    void OnPointerClick(PointerEventData eventData);
}
