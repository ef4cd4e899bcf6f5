namespace Felinora.Runtime;

/// <summary>
/// A component told when the pointer is released on it after a press on it. A press that slides off and is released
/// elsewhere is cancelled instead (<see cref="IPointerCancelHandler"/>), as a desktop button behaves.
/// </summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer pressed on it is released over it.</summary>
    void OnPointerUp(PointerEventData eventData);
}
