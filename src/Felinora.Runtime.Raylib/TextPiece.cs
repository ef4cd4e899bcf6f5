namespace Felinora.Runtime.Raylib;

/// <summary>A stretch of laid-out text in one style on one line: its UTF-8 bytes start at <see cref="ByteOffset"/>, NUL-terminated.</summary>
internal struct TextPiece
{
    public int ByteOffset;
    public int Line;
    public float X;
    public float Y;
    public float DrawSize;
    public FontFace Face;
    public Color Color;
    public bool UsesWidgetColor;
    public bool FauxBold;
}
