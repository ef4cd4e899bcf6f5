namespace Felinora.Runtime;

/// <summary>The pointer events an <see cref="EventTrigger"/> entry can listen to.</summary>
public enum EventTriggerType
{
    /// <summary>Pressed on the object.</summary>
    PointerDown,

    /// <summary>Released after a press on the object.</summary>
    PointerUp,

    /// <summary>Pressed and released on the object.</summary>
    PointerClick,

    /// <summary>Dragged after a press on the object.</summary>
    Drag,
}
