using System.Numerics;

namespace Felinora.Runtime;

/// <summary>What a pointer handler is told: where the pointer is, where it was pressed, and what it pressed.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's position in logical space.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer was pressed.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object that received the press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The wheel's turn in a scroll event: notches, positive away from the player (up).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost widget under the pointer, or null.</summary>
    public GameObject? Hit { get; internal set; }
}
