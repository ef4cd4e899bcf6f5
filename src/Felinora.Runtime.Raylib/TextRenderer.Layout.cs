namespace Felinora.Runtime.Raylib;

// Laying a text out: its runs split into units (a character and its marks) with their faces and advances, then into lines.
internal sealed unsafe partial class TextRenderer
{
    // Counting: a draw, which counts towards a scaled text's steady draws (a look at its extent does not).
    private TextLayout LayoutOf(Text text, Rect rect, float zoom, bool counting = true)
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
        if (counting && textScale != layout.ObservedScale)
        {
            layout.ObservedScale = textScale;
            layout.SteadyDraws = 0;
        }
        else if (counting && layout.SteadyDraws < SteadyScaleDraws)
        {
            layout.SteadyDraws++;
        }

        bool exact = textScale == 1f || (layout.SteadyDraws >= SteadyScaleDraws && textScale == layout.ObservedScale);
        if (!exact && counting)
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
