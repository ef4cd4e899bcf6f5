namespace Felinora.Runtime;

/// <summary>
/// A component told when a press on it ends with the pointer released somewhere else: the press is cancelled and
/// its release handlers are not called. Widgets that hold the pointer while it moves away (a joystick, a scrollbar)
/// let go here as on a release.
/// </summary>
public interface IPointerCancelHandler
{
    /// <summary>The pointer pressed on it was released away from it.</summary>
    void OnPointerCancel(PointerEventData eventData);
}
