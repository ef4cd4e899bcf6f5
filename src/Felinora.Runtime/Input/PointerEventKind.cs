namespace Felinora.Runtime;

/// <summary>What the pointer did.</summary>
public enum PointerEventKind
{
    /// <summary>Pressed.</summary>
    Down,

    /// <summary>Released.</summary>
    Up,

    /// <summary>Moved.</summary>
    Move,

    /// <summary>The wheel turned.</summary>
    Scroll,
}
