using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Lays out and draws text widgets. Each widget's layout (its UTF-8 bytes, pieces and lines) is kept and rebuilt
/// only when its text, size, wrap width, scale or the zoom changes, so a steady frame hands Raylib the cached
/// NUL-terminated bytes and allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer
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

    // The piece being gathered while laying out.
    private bool _open;
    private int _openRun;
    private int _openStart;
    private int _openEnd;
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

    /// <summary>Draws a text in its rect; with <paramref name="caret"/> a caret follows the last character.</summary>
    public void Draw(Text text, Rect rect, float alpha, float zoom, bool caret, long now)
    {
        TextLayout layout = LayoutOf(text, rect, zoom);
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
    public void DrawField(Text text, Rect rect, float alpha, float zoom, bool caret, bool focused, long now)
    {
        TextLayout layout = LayoutOf(text, rect, zoom);
        if (layout.LineCount == 0 || !(rect.Width > 0) || !(rect.Height > 0))
        {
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
            // One line: the caret's end of the line is kept in view; the text is laid from the left while it overflows.
            float content = last.FullWidth + (caretWidth * 2);
            float room = content - rect.Width;
            if (room > 0)
            {
                overflowing = true;
                layout.ScrollX = focused ? room : Math.Clamp(layout.ScrollX, 0, room);
                left = rect.X - layout.ScrollX;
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

        // The scissor box is in the frame's pixels.
        int x0 = (int)MathF.Floor(rect.X * zoom), y0 = (int)MathF.Floor(rect.Y * zoom);
        int x1 = (int)MathF.Ceiling(rect.Right * zoom), y1 = (int)MathF.Ceiling(rect.Bottom * zoom);
        Rl.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        DrawPieces(text, layout, left, top, rect.Width, alpha, zoom, now, overflowing);
        if (caret)
        {
            DrawCaret(text, layout, left, top, rect.Width, alpha, zoom, overflowing);
        }

        Rl.EndScissorMode();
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
        float lineX = overflowing ? 0 : AlignX(text.Alignment, width, last.Width);
        float x = Snap(left + lineX + last.FullWidth + (caretWidth * 0.5f), zoom);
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

                float lineX = overflowing ? 0 : AlignX(text.Alignment, width, line.Width);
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

    private static float AlignX(TextAnchor anchor, float width, float lineWidth) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft => 0,
        TextAnchor.MiddleRight => width - lineWidth,
        _ => (width - lineWidth) / 2,
    };

    private static float Snap(float logical, float zoom) => MathF.Round(logical * zoom) / zoom;

    private TextLayout LayoutOf(Text text, Rect rect, float zoom)
    {
        if (!_layouts.TryGetValue(text, out TextLayout? layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }

        // A scaled object (an animated pop-in, say) scales its text with it. While the scale keeps changing the text
        // is drawn from a short ladder of atlas sizes; once it holds still, from an atlas of exactly its pixel size.
        float designHeight = text.RectTransform.Size.Y;
        float textScale = designHeight > 0 && rect.Height > 0 ? rect.Height / designHeight : 1f;
        if (textScale != layout.ObservedScale)
        {
            layout.ObservedScale = textScale;
            layout.SteadyDraws = 0;
        }
        else if (layout.SteadyDraws < SteadyScaleDraws)
        {
            layout.SteadyDraws++;
        }

        bool exact = textScale == 1f || layout.SteadyDraws >= SteadyScaleDraws;
        if (!exact)
        {
            // More draws are due before this text gets its exact atlas.
            Unsettled = true;
        }

        if (!layout.Matches(text.Version, text.FontSize, text.Wrap, rect.Width, textScale, zoom, _fonts.Generation, exact))
        {
            Build(layout, text, rect.Width, textScale, zoom, exact);
        }

        return layout;
    }

    private void Build(TextLayout layout, Text text, float wrapWidth, float textScale, float zoom, bool exact)
    {
        layout.Reset(text.Version, text.FontSize, text.Wrap, wrapWidth, textScale, zoom, _fonts.Generation, exact);
        _runs.Clear();
        if (text is RichText rich)
        {
            IReadOnlyList<RichTextRun> runs = rich.Runs;
            for (int i = 0; i < runs.Count; i++)
            {
                _runs.Add(runs[i]);
            }
        }
        else
        {
            _runs.Add(new RichTextRun(text.Value, text.Color, text.FontSize, false));
        }

        bool wrap = text.Wrap && wrapWidth > 0;
        var state = new LineState();
        float lastSize = text.FontSize * textScale;
        _open = false;
        for (int r = 0; r < _runs.Count; r++)
        {
            RichTextRun run = _runs[r];
            float size = run.Size * textScale;
            FontFace? face = _fonts.Get(run.Bold, FontLibrary.PixelSize(size, zoom, exact));
            if (face is null)
            {
                // No face of its style is there yet: the run shows once one comes (the layout is made again then).
                lastSize = size;
                continue;
            }

            // Text of a steady size is drawn at exactly the atlas size, so its texels meet the frame's pixels
            // (not when the size is beyond the largest atlas, nor with the built-in font, which has one size).
            float drawSize = exact && !_fonts.UsesBuiltIn && MathF.Abs(face.BaseSize - (size * zoom)) <= 0.5f ? face.BaseSize / zoom : size;
            float k = drawSize / face.BaseSize;
            lastSize = drawSize;
            var style = new TextPiece
            {
                Face = face,
                DrawSize = drawSize,
                Color = run.Color,
                UsesWidgetColor = run.Color == text.Color,
                FauxBold = run.Bold && !face.Bold,
            };

            string s = run.Text;
            int i = 0;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '\n')
                {
                    Close(layout);
                    EndLine(layout, ref state, drawSize);
                    i++;
                    continue;
                }

                if (c == '\r')
                {
                    Close(layout);
                    i++;
                    continue;
                }

                if (c is ' ' or '\t')
                {
                    int j = i;
                    while (j < s.Length && s[j] is (' ' or '\t'))
                    {
                        j++;
                    }

                    Extend(layout, r, i, j, style, ref state);
                    state.X += (j - i) * face.Advance(' ') * k;
                    i = j;
                    continue;
                }

                int end = i;
                float w = 0;
                while (end < s.Length && s[end] is not (' ' or '\t' or '\n' or '\r'))
                {
                    w += face.Advance(CodepointAt(s, end, out int n)) * k;
                    end += n;
                }

                if (wrap && state.HasWord && state.X + w > wrapWidth)
                {
                    Close(layout);
                    EndLine(layout, ref state, drawSize);
                }

                if (wrap && state.X + w > wrapWidth)
                {
                    // A word longer than the line is cut where it reaches the edge (at least one character per line).
                    while (i < end)
                    {
                        int m = i;
                        float taken = 0;
                        while (m < end)
                        {
                            float cw = face.Advance(CodepointAt(s, m, out int n)) * k;
                            if (m > i && state.X + taken + cw > wrapWidth)
                            {
                                break;
                            }

                            taken += cw;
                            m += n;
                        }

                        Extend(layout, r, i, m, style, ref state);
                        state.X += taken;
                        state.Width = state.X;
                        state.HasWord = true;
                        i = m;
                        if (i < end)
                        {
                            Close(layout);
                            EndLine(layout, ref state, drawSize);
                        }
                    }

                    continue;
                }

                Extend(layout, r, i, end, style, ref state);
                state.X += w;
                state.Width = state.X;
                state.HasWord = true;
                i = end;
            }

            Close(layout);
        }

        EndLine(layout, ref state, lastSize);

        float top = 0;
        for (int l = 0; l < layout.LineCount; l++)
        {
            layout.Lines[l].Top = top;
            if (l < layout.LineCount - 1)
            {
                top += layout.Lines[l].Size * LineSpacing;
            }
        }

        layout.Height = top + layout.Lines[layout.LineCount - 1].Size;
        for (int p = 0; p < layout.PieceCount; p++)
        {
            ref TextPiece piece = ref layout.Pieces[p];
            ref TextLine line = ref layout.Lines[piece.Line];
            piece.Y = line.Top + ((line.Size - piece.DrawSize) * BaselineShare);
        }
    }

    private void Extend(TextLayout layout, int run, int start, int end, in TextPiece style, ref LineState state)
    {
        state.Size = MathF.Max(state.Size, style.DrawSize);
        if (_open && _openRun == run && _openEnd == start)
        {
            _openEnd = end;
            return;
        }

        Close(layout);
        _open = true;
        _openRun = run;
        _openStart = start;
        _openEnd = end;
        _openPiece = style;
        _openPiece.X = state.X;
        _openPiece.Line = layout.LineCount;
    }

    private void Close(TextLayout layout)
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        ReadOnlySpan<char> chars = _runs[_openRun].Text.AsSpan(_openStart, _openEnd - _openStart);
        layout.Reserve(Encoding.UTF8.GetMaxByteCount(chars.Length) + 1);
        int n = Encoding.UTF8.GetBytes(chars, layout.Bytes.AsSpan(layout.ByteCount));
        Span<byte> written = layout.Bytes.AsSpan(layout.ByteCount, n);
        for (int i = 0; i < written.Length; i++)
        {
            if (written[i] < 0x20)
            {
                // Tabs and other control characters draw as spaces (they were measured as spaces or as '?').
                written[i] = (byte)' ';
            }
        }

        layout.Bytes[layout.ByteCount + n] = 0;
        _openPiece.ByteOffset = layout.ByteCount;
        layout.ByteCount += n + 1;
        layout.AddPiece(_openPiece);
    }

    private static void EndLine(TextLayout layout, ref LineState state, float fallbackSize)
    {
        layout.AddLine(new TextLine
        {
            Width = state.Width,
            FullWidth = state.X,
            Size = state.Size > 0 ? state.Size : fallbackSize,
        });
        state = default;
    }

    private static int CodepointAt(string s, int index, out int length)
    {
        char c = s[index];
        if (char.IsHighSurrogate(c) && index + 1 < s.Length && char.IsLowSurrogate(s[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[index + 1]);
        }

        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    private struct LineState
    {
        public float X;
        public float Width;
        public float Size;
        public bool HasWord;
    }
}
