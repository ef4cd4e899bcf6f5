using System.Text;

namespace Felinora.Runtime.Raylib;

// A line's pieces in the order they are shown: each paragraph's direction, embedding levels, right-to-left stretches reversed.
internal sealed unsafe partial class TextRenderer
{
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
}
