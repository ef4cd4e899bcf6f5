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
        _shaped.Clear();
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

        float lastSize = text.FontSize * textScale;
        _unitCount = 0;
        _styles.Clear();
        for (int r = 0; r < _runs.Count; r++)
        {
            RichTextRun run = _runs[r];

            // Arabic letters take their joined forms before anything is measured.
            string shaped = ArabicShaping.Shape(run.Text);
            _shaped.Add(shaped);
            float size = run.Size * textScale;
            int pixels = FontLibrary.PixelSize(size, zoom, exact);
            FontFace? face = _fonts.Get(run.Bold, pixels);
            if (face is null)
            {
                // No face of its style is there yet: the run shows once one comes (the layout is made again then).
                _styles.Add(default);
                lastSize = size;
                continue;
            }

            // Text of a steady size is drawn at exactly the atlas size, so its texels meet the frame's pixels
            // (not when the size is beyond the largest atlas, nor with the built-in font, which has one size).
            float drawSize = exact && !_fonts.UsesBuiltIn && MathF.Abs(face.BaseSize - (size * zoom)) <= 0.5f ? face.BaseSize / zoom : size;
            lastSize = drawSize;
            _styles.Add(new TextPiece
            {
                Face = face,
                DrawSize = drawSize,
                Color = run.Color,
                UsesWidgetColor = run.Color == text.Color,
                FauxBold = run.Bold && !face.Bold,
            });
            AddUnits(r, shaped, face, pixels, drawSize);
        }

        BreakLines(layout, text.Wrap && wrapWidth > 0, wrapWidth, lastSize);
        ResolveDirections(layout);
        for (int l = 0; l < layout.LineCount; l++)
        {
            PlaceLine(layout, l);
        }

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

    /// <summary>
    /// Splits a run into units: a character with the marks after it, each measured in the face that draws it (the
    /// run's face, or a fallback face for a character it lacks).
    /// </summary>
    private void AddUnits(int run, string s, FontFace face, int pixels, float drawSize)
    {
        int i = 0;
        while (i < s.Length)
        {
            int cp = CodepointAt(s, i, out int length);
            if (cp == '\r')
            {
                i++;
                continue;
            }

            while (i + length < s.Length && IsMark(s, i + length, out int markLength))
            {
                length += markLength;
            }

            FontFace drawnBy = face;
            if (cp > ' ' && !face.Has(cp) && _fonts.Fallback(cp, pixels) is { } fallback)
            {
                drawnBy = fallback;
            }

            float k = drawSize / drawnBy.BaseSize;
            float advance = 0;
            if (cp == '\t')
            {
                advance = drawnBy.Advance(' ') * k;
            }
            else if (cp != '\n' && Bidi.KindOf(cp) != Bidi.Kind.BN)
            {
                // A mark the face lacks (a variation selector after an emoji, say) is left out, not drawn as '?'.
                for (int j = i; j < i + length;)
                {
                    int c = CodepointAt(s, j, out int n);
                    if (j == i || drawnBy.Has(c))
                    {
                        advance += drawnBy.Advance(c) * k;
                    }

                    j += n;
                }
            }

            if (_unitCount == _units.Length)
            {
                Array.Resize(ref _units, _units.Length * 2);
            }

            _units[_unitCount++] = new Unit
            {
                Run = run,
                Start = i,
                Length = length,
                Codepoint = cp,
                Face = drawnBy,
                Advance = advance,
                DrawSize = drawSize,
                Kind = Bidi.KindOf(cp),
                Space = cp is ' ' or '\t',
                Break = cp == '\n',
            };
            i += length;
        }
    }

    /// <summary>Gives each unit its line, in reading order: at new lines, and where wrapping text reaches the edge (between words, or inside a word longer than a line).</summary>
    private void BreakLines(TextLayout layout, bool wrap, float wrapWidth, float lastSize)
    {
        var state = new LineState();
        int u = 0;
        while (u < _unitCount)
        {
            ref Unit unit = ref _units[u];
            if (unit.Break)
            {
                unit.Line = layout.LineCount;
                state.Size = MathF.Max(state.Size, unit.DrawSize);
                EndLine(layout, ref state, unit.DrawSize);
                u++;
                continue;
            }

            if (unit.Space)
            {
                unit.Line = layout.LineCount;
                state.Size = MathF.Max(state.Size, unit.DrawSize);
                state.X += unit.Advance;
                u++;
                continue;
            }

            int end = u;
            float w = 0;
            while (end < _unitCount && !_units[end].Space && !_units[end].Break)
            {
                w += _units[end].Advance;
                end++;
            }

            if (wrap && state.HasWord && state.X + w > wrapWidth)
            {
                EndLine(layout, ref state, unit.DrawSize);
            }

            for (int v = u; v < end; v++)
            {
                ref Unit part = ref _units[v];

                // A word longer than the line is cut where it reaches the edge (at least one character per line).
                if (wrap && state.X + w > wrapWidth && v > u && state.X + part.Advance > wrapWidth && state.HasWord)
                {
                    EndLine(layout, ref state, part.DrawSize);
                }

                part.Line = layout.LineCount;
                state.Size = MathF.Max(state.Size, part.DrawSize);
                state.X += part.Advance;
                state.Width = state.X;
                state.HasWord = true;
            }

            u = end;
        }

        EndLine(layout, ref state, lastSize);
    }

    /// <summary>Resolves each paragraph's direction and each unit's embedding level.</summary>
    private void ResolveDirections(TextLayout layout)
    {
        if (_kinds.Length < _unitCount)
        {
            _kinds = new Bidi.Kind[_units.Length];
            _levels = new byte[_units.Length];
            _order = new int[_units.Length];
        }

        int start = 0;
        for (int u = 0; u <= _unitCount; u++)
        {
            if (u < _unitCount && !_units[u].Break)
            {
                continue;
            }

            // A paragraph: the units up to its line break.
            int count = u - start;
            for (int i = 0; i < count; i++)
            {
                _kinds[i] = _units[start + i].Kind;
            }

            int paragraph = Bidi.Resolve(_kinds.AsSpan(0, count), _levels.AsSpan(0, count));
            for (int i = 0; i < count; i++)
            {
                _units[start + i].Level = _levels[i];
                layout.Lines[_units[start + i].Line].RightToLeft = paragraph == 1;
            }

            if (u < _unitCount)
            {
                _units[u].Level = (byte)paragraph;
            }

            start = u + 1;
        }
    }

    /// <summary>Makes one line's pieces in the order they are shown, left to right: runs of one face and style, right-to-left stretches reversed.</summary>
    private void PlaceLine(TextLayout layout, int line)
    {
        int first = 0;
        while (first < _unitCount && _units[first].Line < line)
        {
            first++;
        }

        int end = first;
        while (end < _unitCount && _units[end].Line == line && !_units[end].Break)
        {
            end++;
        }

        int count = end - first;
        if (count == 0)
        {
            return;
        }

        // The spaces at the line's end take the paragraph's level (they stay at its end, whichever way it reads).
        byte paragraph = (byte)(layout.Lines[line].RightToLeft ? 1 : 0);
        bool trailing = true;
        for (int i = count - 1; i >= 0; i--)
        {
            trailing &= _units[first + i].Space;
            _levels[i] = trailing ? paragraph : _units[first + i].Level;
        }

        Bidi.Reorder(_levels.AsSpan(0, count), _order.AsSpan(0, count));
        float x = 0;
        int open = -1;
        _chars.Clear();
        for (int i = 0; i < count; i++)
        {
            ref Unit unit = ref _units[first + _order[i]];
            bool rtl = (_levels[_order[i]] & 1) == 1;
            if (open < 0 || !SameStyle(in _units[open], in unit))
            {
                ClosePiece(layout);
                open = first + _order[i];
                _openPiece = _styles[unit.Run];
                _openPiece.Face = unit.Face;
                _openPiece.FauxBold = _runs[unit.Run].Bold && !unit.Face.Bold;
                _openPiece.X = x;
                _openPiece.Line = line;
                _open = true;
            }

            string s = _shaped[unit.Run];
            if (unit.Kind == Bidi.Kind.BN)
            {
                // Joiners, direction marks and other invisible format characters take no room and draw nothing.
            }
            else if (rtl && unit.Length == 1)
            {
                _chars.Append((char)Bidi.Mirror(s[unit.Start]));
            }
            else
            {
                for (int j = unit.Start; j < unit.Start + unit.Length;)
                {
                    int c = CodepointAt(s, j, out int n);
                    if (j == unit.Start || unit.Face.Has(c))
                    {
                        _chars.Append(s, j, n);
                    }

                    j += n;
                }
            }

            x += unit.Advance;
        }

        ClosePiece(layout);
    }

    private static bool SameStyle(in Unit a, in Unit b) => a.Run == b.Run && ReferenceEquals(a.Face, b.Face);

    private void ClosePiece(TextLayout layout)
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        int length = _chars.Length;
        if (_charBuffer.Length < length)
        {
            _charBuffer = new char[Math.Max(length, _charBuffer.Length * 2)];
        }

        _chars.CopyTo(0, _charBuffer, 0, length);
        _chars.Clear();
        ReadOnlySpan<char> chars = _charBuffer.AsSpan(0, length);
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

    private static bool IsMark(string s, int index, out int length)
    {
        int cp = CodepointAt(s, index, out length);
        return cp != 0xFFFD && System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.EnclosingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark;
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

    /// <summary>A character with the marks after it, as laid out.</summary>
    private struct Unit
    {
        public int Run;
        public int Start;
        public int Length;
        public int Codepoint;
        public FontFace Face;
        public float Advance;
        public float DrawSize;
        public int Line;
        public Bidi.Kind Kind;
        public byte Level;
        public bool Space;
        public bool Break;
    }
}
