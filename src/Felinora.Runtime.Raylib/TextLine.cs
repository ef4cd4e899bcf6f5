namespace Felinora.Runtime.Raylib;

/// <summary>One laid-out line: its width without trailing spaces (for alignment), with them (for the caret), its height and top.</summary>
internal struct TextLine
{
    public float Width;
    public float FullWidth;
    public float Size;
    public float Top;
}
