namespace Felinora.Runtime.Raylib;

/// <summary>One laid-out line: its width without trailing spaces (for alignment), with them (for the caret), its height and top.</summary>
internal struct TextLine
{
    public float Width;
    public float FullWidth;
    public float Size;
    public float Top;

    /// <summary>True when the line's paragraph reads right to left: it lines up at the right, its caret at its left.</summary>
    public bool RightToLeft;
}
