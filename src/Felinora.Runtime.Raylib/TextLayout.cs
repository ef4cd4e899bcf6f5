namespace Felinora.Runtime.Raylib;

/// <summary>
/// A text widget laid out for drawing: pieces with their UTF-8 bytes (one buffer, each piece NUL-terminated)
/// and lines. Kept per widget and rebuilt only when what it depends on changes.
/// </summary>
internal sealed class TextLayout
{
    public int Version = -1;
    public float FontSize;
    public bool Wrap;
    public float WrapWidth;
    public float TextScale;
    public float Zoom;
    public int Generation = -1;
    public bool Exact;

    /// <summary>The object scale last seen, and for how many draws it has held (animated text is drawn from a coarser set of sizes).</summary>
    public float ObservedScale = float.NaN;
    public int SteadyDraws;

    public byte[] Bytes = new byte[64];
    public int ByteCount;
    public TextPiece[] Pieces = new TextPiece[4];
    public int PieceCount;
    public TextLine[] Lines = new TextLine[2];
    public int LineCount;
    public float Height;

    /// <summary>How far a field's text is scrolled (kept across layouts: a field's view stays where the edit left it).</summary>
    public float ScrollX;
    public float ScrollY;

    public bool Matches(int version, float fontSize, bool wrap, float wrapWidth, float textScale, float zoom, int generation, bool exact) =>
        Version == version && FontSize == fontSize && Wrap == wrap && (!wrap || WrapWidth == wrapWidth)
        && TextScale == textScale && Zoom == zoom && Generation == generation && Exact == exact;

    public void Reset(int version, float fontSize, bool wrap, float wrapWidth, float textScale, float zoom, int generation, bool exact)
    {
        Exact = exact;
        Version = version;
        FontSize = fontSize;
        Wrap = wrap;
        WrapWidth = wrapWidth;
        TextScale = textScale;
        Zoom = zoom;
        Generation = generation;
        ByteCount = 0;
        PieceCount = 0;
        LineCount = 0;
        Height = 0;
    }

    public void AddPiece(in TextPiece piece)
    {
        if (PieceCount == Pieces.Length)
        {
            Array.Resize(ref Pieces, Pieces.Length * 2);
        }

        Pieces[PieceCount++] = piece;
    }

    public void AddLine(in TextLine line)
    {
        if (LineCount == Lines.Length)
        {
            Array.Resize(ref Lines, Lines.Length * 2);
        }

        Lines[LineCount++] = line;
    }

    /// <summary>Makes room for this many more bytes.</summary>
    public void Reserve(int more)
    {
        if (ByteCount + more > Bytes.Length)
        {
            Array.Resize(ref Bytes, Math.Max(Bytes.Length * 2, ByteCount + more));
        }
    }
}
