namespace Felinora.Runtime.Scripting;

/// <summary>One line of a scripted play, read and checked.</summary>
public sealed class PlayStep
{
    /// <summary>What the step does.</summary>
    public PlayStepKind Kind { get; init; }

    /// <summary>The line's number in the script, from 1.</summary>
    public int LineNumber { get; init; }

    /// <summary>The line as written, without surrounding blanks.</summary>
    public string Line { get; init; } = string.Empty;

    /// <summary>
    /// The scene object's name (click, drag, type, tab-to, pad-to, expect-text, expect-active, expect-focus), the
    /// scene's name (scene) or the file (screenshot).
    /// </summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>The text to type or to expect; it runs to the end of the line.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>Horizontal amount: the drag's DX in logical pixels, or the axis or stick value H.</summary>
    public float X { get; init; }

    /// <summary>Vertical amount: the drag's DY in logical pixels (down positive), or the axis or stick value V (up positive).</summary>
    public float Y { get; init; }

    /// <summary>Real seconds of a wait, an axis, key or stick hold.</summary>
    public double Seconds { get; init; }

    /// <summary>Frames to let run.</summary>
    public int Frames { get; init; }

    /// <summary>The key to press or hold.</summary>
    public Key Key { get; init; }

    /// <summary>Whether Shift is held with the key (<c>key Shift+Tab</c>).</summary>
    public bool Shift { get; init; }

    /// <summary>The gamepad button to press.</summary>
    public PadButton Pad { get; init; }

    /// <summary>Whether the object is expected active.</summary>
    public bool Expected { get; init; }

    /// <inheritdoc />
    public override string ToString() => $"line {LineNumber}: {Line}";
}
