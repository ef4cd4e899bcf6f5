using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Lays out and draws text widgets. Each widget's layout (its UTF-8 bytes, pieces and lines) is kept and rebuilt
/// only when its text, size, wrap width, scale or the zoom changes, so a steady frame hands Raylib the cached
/// NUL-terminated bytes and allocates nothing. Drawing is here; laying out (units, faces, line breaks) is in
/// <c>TextRenderer.Layout.cs</c>, and the order of a line's pieces (directions, right-to-left runs) in
/// <c>TextRenderer.LineOrder.cs</c>.
/// </summary>
internal sealed unsafe partial class TextRenderer
{
    /// <summary>Distance between line tops, relative to the line's size.</summary>
    private const float LineSpacing = 1.15f;

    /// <summary>Where the baseline sits in a line box, relative to its size (the faces' ascent share).</summary>
    private const float BaselineShare = 0.79f;

    /// <summary>Draws a changed scale must hold before scaled text gets an atlas of its exact size.</summary>
    private const int SteadyScaleDraws = 12;

    private readonly FontLibrary _fonts;
    private readonly Dictionary<Text, TextLayout> _layouts = new();
    private readonly List<Text> _dead = new();
    private readonly List<RichTextRun> _runs = new();

    private readonly List<string> _shaped = new();
    private readonly List<TextPiece> _styles = new();
    private readonly StringBuilder _chars = new();

    // The units of the text being laid out, and the scratch of its directions.
    private Unit[] _units = new Unit[64];
    private int _unitCount;
    private Bidi.Kind[] _kinds = new Bidi.Kind[64];
    private byte[] _levels = new byte[64];
    private int[] _order = new int[64];
    private char[] _charBuffer = new char[64];

    // The piece being gathered while laying out.
    private bool _open;
    private TextPiece _openPiece;

    public TextRenderer(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    /// <summary>
    /// True when a text drawn since the last <see cref="BeginFrame"/> is scaled and still waits for the draws that
    /// give it an atlas of its exact size: the window must keep drawing although nothing else changes.
    /// </summary>
    public bool Unsettled { get; private set; }

    /// <summary>Starts a frame's drawing.</summary>
    public void BeginFrame() => Unsettled = false;

    /// <summary>
    /// The part of the frame a text's drawing reaches, in logical pixels: its rect, and wherever its lines (and its
    /// caret, and the glyphs' overhang) run past it.
    /// </summary>
    public Rect Extent(Text text, Rect rect, float zoom)
    {
        TextLayout layout = LayoutOf(text, rect, zoom, counting: false);
        if (layout.LineCount == 0)
        {
            return rect;
        }

        float top = rect.Y + VerticalOffset(text.Alignment, rect.Height, layout.Height);
        float x0 = rect.X, x1 = rect.Right, largest = 0;
        for (int l = 0; l < layout.LineCount; l++)
        {
            ref TextLine line = ref layout.Lines[l];
            float start = rect.X + LineX(text.Alignment, rect.Width, in line);
            x0 = MathF.Min(x0, start);
            x1 = MathF.Max(x1, start + line.FullWidth);
            largest = MathF.Max(largest, line.Size);
        }

        float y0 = MathF.Min(rect.Y, top), y1 = MathF.Max(rect.Bottom, top + layout.Height);
        float pad = (largest * 0.3f) + CaretWidth(largest, zoom) + (2f / zoom);
        return new Rect(x0 - pad, y0 - pad, x1 - x0 + (2 * pad), y1 - y0 + (2 * pad));
    }

    /// <summary>
    /// Draws a text in its rect; with <paramref name="caret"/> a caret follows the last character. Not
    /// <paramref name="visible"/> (outside the part of the frame being drawn), it is only laid out, and its faces
    /// count as used.
    /// </summary>
    public void Draw(Text text, Rect rect, float alpha, float zoom, bool caret, long now, bool visible = true)
    {
        TextLayout layout = LayoutOf(text, rect, zoom);
        if (!visible)
        {
            Touch(layout, now);
            return;
        }

        float vy = VerticalOffset(text.Alignment, rect.Height, layout.Height);
        DrawPieces(text, layout, rect.X, rect.Y + vy, rect.Width, alpha, zoom, now, overflowing: false);
        if (caret && layout.LineCount > 0)
        {
            DrawCaret(text, layout, rect.X, rect.Y + vy, rect.Width, alpha, zoom, overflowing: false);
        }
    }

    /// <summary>
    /// Draws the text of a field, clipped to its rect. Text wider than a one-line field, or taller than a wrapping
    /// one, scrolls: while the field is focused so that the caret (after the last character) stays in view,
    /// otherwise it stays where the edit left it.
    /// </summary>
    public void DrawField(Text text, Rect rect, float alpha, float zoom, bool caret, bool focused, long now, bool visible = true)
    {
        TextLayout layout = LayoutOf(text, rect, zoom);
        if (layout.LineCount == 0 || !(rect.Width > 0) || !(rect.Height > 0))
        {
            return;
        }

        if (!visible)
        {
            Touch(layout, now);
            return;
        }

        ref TextLine last = ref layout.Lines[layout.LineCount - 1];
        float caretWidth = CaretWidth(last.Size, zoom);
        bool wrapping = text.Wrap;
        float left = rect.X;
        float top = rect.Y + VerticalOffset(text.Alignment, rect.Height, layout.Height);
        bool overflowing = false;
        if (!wrapping)
        {
            // One line: the caret's end of the line is kept in view (the right end, or the left one for text that
            // reads right to left); the text is laid from its left while it overflows, with room for the caret.
            float content = last.FullWidth + (caretWidth * 2);
            float room = content - rect.Width;
            if (room > 0)
            {
                overflowing = true;
                layout.ScrollX = focused ? (last.RightToLeft ? 0 : room) : Math.Clamp(layout.ScrollX, 0, room);
                left = rect.X - layout.ScrollX + (last.RightToLeft ? caretWidth * 2 : 0);
            }
            else
            {
                layout.ScrollX = 0;
            }
        }
        else
        {
            // Wrapped lines: the view scrolls down to the caret's line and never past the text's end.
            float room = layout.Height - rect.Height;
            if (room > 0)
            {
                float caretBottom = last.Top + last.Size;
                layout.ScrollY = focused ? Math.Clamp(caretBottom - rect.Height, 0, room) : Math.Clamp(layout.ScrollY, 0, room);
                top = rect.Y - layout.ScrollY;
            }
            else
            {
                layout.ScrollY = 0;
            }
        }

        // The scissor box is in the frame's pixels, inside the part of the frame being drawn.
        int x0 = (int)MathF.Floor(rect.X * zoom), y0 = (int)MathF.Floor(rect.Y * zoom);
        int x1 = (int)MathF.Ceiling(rect.Right * zoom), y1 = (int)MathF.Ceiling(rect.Bottom * zoom);
        var box = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        if (Clip is { } clip)
        {
            box = box.Intersect(clip);
            if (box.IsEmpty)
            {
                Touch(layout, now);
                return;
            }
        }

        Rl.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        DrawPieces(text, layout, left, top, rect.Width, alpha, zoom, now, overflowing);
        if (caret)
        {
            DrawCaret(text, layout, left, top, rect.Width, alpha, zoom, overflowing);
        }

        Rl.EndScissorMode();
        if (Clip is { } restore)
        {
            Rl.BeginScissorMode(restore.X, restore.Y, restore.Width, restore.Height);
        }
    }

    /// <summary>The part of the frame being drawn (its pixels) while only part of it is; null while all of it is.</summary>
    public PixelRect? Clip { get; set; }

    // A text outside the part of the frame being drawn keeps its faces in use as if drawn.
    private static void Touch(TextLayout layout, long now)
    {
        for (int i = 0; i < layout.PieceCount; i++)
        {
            layout.Pieces[i].Face.LastUsed = now;
        }
    }

    /// <summary>Forgets the layouts of destroyed widgets.</summary>
    public void Sweep()
    {
        foreach (KeyValuePair<Text, TextLayout> pair in _layouts)
        {
            if (pair.Key.IsDestroyed)
            {
                _dead.Add(pair.Key);
            }
        }

        for (int i = 0; i < _dead.Count; i++)
        {
            _layouts.Remove(_dead[i]);
        }

        _dead.Clear();
    }

    private static float VerticalOffset(TextAnchor anchor, float height, float textHeight) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter => 0,
        TextAnchor.LowerCenter => height - textHeight,
        _ => (height - textHeight) / 2,
    };

    private static float CaretWidth(float size, float zoom) => MathF.Max(2f / zoom, size * 0.07f);

    private static void DrawCaret(Text text, TextLayout layout, float left, float top, float width, float alpha, float zoom, bool overflowing)
    {
        ref TextLine last = ref layout.Lines[layout.LineCount - 1];
        float caretWidth = CaretWidth(last.Size, zoom);
        float lineX = overflowing ? 0 : LineX(text.Alignment, width, in last);

        // After the last character: at the line's right end, or its left one when it reads right to left.
        float x = Snap(left + lineX + (last.RightToLeft ? -caretWidth * 1.5f : last.FullWidth + (caretWidth * 0.5f)), zoom);
        float y = top + last.Top + (last.Size * 0.08f);
        Rl.DrawRectangleRec(new Rectangle(x, y, caretWidth, last.Size * 0.86f), Premultiplied.From(text.Color, alpha));
    }

    private void DrawPieces(Text text, TextLayout layout, float left, float top, float width, float alpha, float zoom, long now, bool overflowing)
    {
        fixed (byte* bytes = layout.Bytes)
        {
            for (int i = 0; i < layout.PieceCount; i++)
            {
                ref TextPiece piece = ref layout.Pieces[i];
                ref TextLine line = ref layout.Lines[piece.Line];
                Color color = piece.UsesWidgetColor ? text.Color : piece.Color;
                float a = piece.UsesWidgetColor ? alpha : alpha * piece.Color.A;
                if (a <= 0)
                {
                    continue;
                }

                float lineX = overflowing ? 0 : LineX(text.Alignment, width, in line);
                var position = new Vector2(Snap(left + lineX + piece.X, zoom), Snap(top + piece.Y, zoom));
                Raylib_cs.Color tint = Premultiplied.From(color, a);
                sbyte* start = (sbyte*)(bytes + piece.ByteOffset);
                Rl.DrawTextEx(piece.Face.Font, start, position, piece.DrawSize, 0, tint);
                if (piece.FauxBold)
                {
                    Rl.DrawTextEx(piece.Face.Font, start, position + new Vector2(MathF.Max(1f, piece.DrawSize * zoom * 0.05f) / zoom, 0), piece.DrawSize, 0, tint);
                }

                piece.Face.LastUsed = now;
            }
        }
    }

    /// <summary>
    /// Where a line starts in its rect. A line that reads right to left lines up with the right edge where others
    /// line up with the left (its start), and its trailing spaces, shown at its left, stay out of the alignment.
    /// </summary>
    private static float LineX(TextAnchor anchor, float width, in TextLine line)
    {
        if (!line.RightToLeft)
        {
            return AlignX(anchor, width, line.Width);
        }

        TextAnchor start = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
            _ => anchor,
        };
        return AlignX(start, width, line.Width) - (line.FullWidth - line.Width);
    }

    private static float AlignX(TextAnchor anchor, float width, float lineWidth) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft => 0,
        TextAnchor.MiddleRight => width - lineWidth,
        _ => (width - lineWidth) / 2,
    };

    private static float Snap(float logical, float zoom) => MathF.Round(logical * zoom) / zoom;
}
