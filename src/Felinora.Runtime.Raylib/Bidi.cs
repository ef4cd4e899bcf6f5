using System.Globalization;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The part of the Unicode bidirectional algorithm a game's labels and fields need: each paragraph's direction from
/// its first strong letter, the weak and neutral types resolved (rules W1–W7, N1–N2, I1–I2) and each line's runs
/// reordered for display (L1, L2), with brackets mirrored in right-to-left runs (L4). Explicit embeddings, overrides
/// and isolates are not applied (their marks are ignored), nor bracket pairs (N0): typed text and our own strings
/// don't use them.
/// </summary>
internal static class Bidi
{
    /// <summary>Bidi character types.</summary>
    public enum Kind : byte
    {
        L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
    }

    /// <summary>The bidi type of a code point (from its script range and its general category).</summary>
    public static Kind KindOf(int cp)
    {
        switch (cp)
        {
            case 0x0A or 0x0D or 0x1C or 0x1D or 0x1E or 0x85 or 0x2029:
                return Kind.B;
            case 0x09 or 0x0B or 0x1F:
                return Kind.S;
            case 0x0C or 0x20 or 0x1680 or 0x2028 or 0x205F or 0x3000:
                return Kind.WS;
            case >= 0x2000 and <= 0x200A:
                return Kind.WS;
            case >= 0x30 and <= 0x39:
            case 0xB2 or 0xB3 or 0xB9:
            case >= 0x06F0 and <= 0x06F9:
            case 0x2070 or (>= 0x2074 and <= 0x2079) or (>= 0x2080 and <= 0x2089):
            case >= 0xFF10 and <= 0xFF19:
                return Kind.EN;
            case 0x2B or 0x2D or 0x207A or 0x207B or 0x208A or 0x208B or 0x2212 or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D:
                return Kind.ES;
            case 0x23 or 0x24 or 0x25 or (>= 0xA2 and <= 0xA5) or 0xB0 or 0xB1 or 0x0609 or 0x060A or 0x066A:
            case >= 0x2030 and <= 0x2034:
            case >= 0x20A0 and <= 0x20CF:
            case 0xFF03 or 0xFF04 or 0xFF05 or 0xFE5F or 0xFE69 or 0xFE6A:
                return Kind.ET;
            case 0x2C or 0x2E or 0x2F or 0x3A or 0xA0 or 0x060C or 0x202F or 0x2044 or 0xFE50 or 0xFE52 or 0xFE55 or 0xFF0C or 0xFF0E or 0xFF0F or 0xFF1A:
                return Kind.CS;
            case (>= 0x0600 and <= 0x0605) or (>= 0x0660 and <= 0x0669) or 0x066B or 0x066C or 0x06DD or 0x0890 or 0x0891 or 0x08E2:
            case >= 0x10E60 and <= 0x10E7E:
                return Kind.AN;
            case >= 0x202A and <= 0x202E:
            case >= 0x2066 and <= 0x2069:
            case 0x200B or 0x200C or 0x200D or 0x2060 or 0x2061 or 0x2062 or 0x2063 or 0x2064 or 0xFEFF or 0xAD:
                return Kind.BN;
        }

        UnicodeCategory category = cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF) ? CharUnicodeInfo.GetUnicodeCategory(cp) : UnicodeCategory.OtherNotAssigned;
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
        {
            return Kind.NSM;
        }

        if (category == UnicodeCategory.Control || category == UnicodeCategory.Format)
        {
            return Kind.BN;
        }

        switch (cp)
        {
            case >= 0x0590 and <= 0x05FF:
            case >= 0x07C0 and <= 0x085F:
            case >= 0xFB1D and <= 0xFB4F:
            case >= 0x10800 and <= 0x10CFF:
            case >= 0x10D40 and <= 0x10EBF:
            case >= 0x10F00 and <= 0x10F2F:
            case >= 0x10F70 and <= 0x10FFF:
            case >= 0x1E800 and <= 0x1EC6F:
            case >= 0x1ED50 and <= 0x1EDFF:
            case >= 0x1EF00 and <= 0x1EFFF:
                return Kind.R;
            case >= 0x0600 and <= 0x07BF:
            case >= 0x0860 and <= 0x08FF:
            case >= 0xFB50 and <= 0xFDCF:
            case >= 0xFDF0 and <= 0xFDFF:
            case >= 0xFE70 and <= 0xFEFE:
            case >= 0x10D00 and <= 0x10D3F:
            case >= 0x10EC0 and <= 0x10EFF:
            case >= 0x10F30 and <= 0x10F6F:
            case >= 0x1EC70 and <= 0x1ECBF:
            case >= 0x1ED00 and <= 0x1ED4F:
            case >= 0x1EE00 and <= 0x1EEFF:
                return Kind.AL;
        }

        return category switch
        {
            UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
                or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol
                or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol => Kind.ON,
            _ => Kind.L,
        };
    }

    /// <summary>True when a code point's type is right-to-left (a strong R or AL).</summary>
    public static bool IsRightToLeft(int cp) => KindOf(cp) is Kind.R or Kind.AL;

    /// <summary>
    /// Resolves the embedding level of each code point of one paragraph (no paragraph separators inside), given
    /// their types; returns the paragraph's level (0 left-to-right, 1 right-to-left). <paramref name="kinds"/> is
    /// used as scratch space.
    /// </summary>
    public static int Resolve(Span<Kind> kinds, Span<byte> levels)
    {
        // P2, P3: the first strong type sets the paragraph's direction.
        int paragraph = 0;
        foreach (Kind k in kinds)
        {
            if (k == Kind.L)
            {
                break;
            }

            if (k is Kind.R or Kind.AL)
            {
                paragraph = 1;
                break;
            }
        }

        Kind sos = paragraph == 1 ? Kind.R : Kind.L;
        int n = kinds.Length;
        Span<Kind> original = n <= 512 ? stackalloc Kind[n] : new Kind[n];
        kinds.CopyTo(original);

        // W1: a mark takes the type of what it follows (after an isolate or at the start, the start's type).
        Kind previous = sos;
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] == Kind.BN)
            {
                continue;
            }

            if (kinds[i] == Kind.NSM)
            {
                kinds[i] = previous;
            }

            previous = kinds[i];
        }

        // W2: a European number after an Arabic letter is an Arabic number. W3: Arabic letters are right-to-left.
        Kind lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            Kind k = kinds[i];
            if (k is Kind.L or Kind.R or Kind.AL)
            {
                lastStrong = k;
            }
            else if (k == Kind.EN && lastStrong == Kind.AL)
            {
                kinds[i] = Kind.AN;
            }
        }

        for (int i = 0; i < n; i++)
        {
            if (kinds[i] == Kind.AL)
            {
                kinds[i] = Kind.R;
            }
        }

        // W4: one separator between two numbers of the same kind joins them.
        for (int i = 1; i < n - 1; i++)
        {
            Kind k = kinds[i];
            Kind before = PreviousNonBn(kinds, i), after = NextNonBn(kinds, i);
            if (k == Kind.ES && before == Kind.EN && after == Kind.EN)
            {
                kinds[i] = Kind.EN;
            }
            else if (k == Kind.CS && before == after && before is Kind.EN or Kind.AN)
            {
                kinds[i] = before;
            }
        }

        // W5: terminators next to European numbers are European numbers.
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.ET)
            {
                continue;
            }

            int end = i;
            while (end < n && kinds[end] is Kind.ET or Kind.BN)
            {
                end++;
            }

            bool touches = (end < n && kinds[end] == Kind.EN) || PreviousNonBn(kinds, i) == Kind.EN;
            if (touches)
            {
                for (int j = i; j < end; j++)
                {
                    kinds[j] = Kind.EN;
                }
            }

            i = end - 1;
        }

        // W6: remaining separators and terminators are neutral. W7: European numbers after a left-to-right letter are left-to-right.
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] is Kind.ES or Kind.ET or Kind.CS)
            {
                kinds[i] = Kind.ON;
            }
        }

        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            Kind k = kinds[i];
            if (k is Kind.L or Kind.R)
            {
                lastStrong = k;
            }
            else if (k == Kind.EN && lastStrong == Kind.L)
            {
                kinds[i] = Kind.L;
            }
        }

        // N1, N2: neutrals between two runs of one direction take it (numbers count as right-to-left); else the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (!IsNeutral(kinds[i]))
            {
                continue;
            }

            int end = i;
            while (end < n && IsNeutral(kinds[end]))
            {
                end++;
            }

            Kind before = i == 0 ? sos : Direction(kinds[i - 1]);
            Kind after = end == n ? sos : Direction(kinds[end]);
            Kind resolved = before == after ? before : (paragraph == 1 ? Kind.R : Kind.L);
            for (int j = i; j < end; j++)
            {
                kinds[j] = resolved;
            }

            i = end - 1;
        }

        // I1, I2: the levels.
        for (int i = 0; i < n; i++)
        {
            Kind k = kinds[i];
            levels[i] = paragraph == 0
                ? (byte)(k == Kind.R ? 1 : k is Kind.AN or Kind.EN ? 2 : 0)
                : (byte)(k == Kind.L || k is Kind.EN or Kind.AN ? 2 : 1);
        }

        // L1: separators and the white space before them, and at the paragraph's end, go back to its level.
        bool trailing = true;
        for (int i = n - 1; i >= 0; i--)
        {
            Kind k = original[i];
            if (k is Kind.S or Kind.B)
            {
                levels[i] = (byte)paragraph;
                trailing = true;
            }
            else if (trailing && k is Kind.WS or Kind.BN)
            {
                levels[i] = (byte)paragraph;
            }
            else
            {
                trailing = false;
            }
        }

        return paragraph;
    }

    /// <summary>
    /// Puts the positions of one line's code points in the order they are shown, left to right (L2): from the
    /// highest level down to the lowest odd one, every run at that level or above is reversed.
    /// <paramref name="order"/> gets the positions 0..n-1.
    /// </summary>
    public static void Reorder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        int n = levels.Length;
        byte highest = 0, lowestOdd = byte.MaxValue;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            highest = Math.Max(highest, levels[i]);
            if ((levels[i] & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, levels[i]);
            }
        }

        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            int i = 0;
            while (i < n)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }

                int end = i;
                while (end < n && levels[order[end]] >= level)
                {
                    end++;
                }

                order[i..end].Reverse();
                i = end;
            }
        }
    }

    /// <summary>The mirrored form of a bracket shown in a right-to-left run (L4), else the code point itself.</summary>
    public static int Mirror(int cp) => cp switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        0xAB => 0xBB,
        0xBB => 0xAB,
        0x2039 => 0x203A,
        0x203A => 0x2039,
        _ => cp,
    };

    private static bool IsNeutral(Kind k) => k is Kind.B or Kind.S or Kind.WS or Kind.ON or Kind.BN;

    // Numbers count as right-to-left for the neutrals between them (N1).
    private static Kind Direction(Kind k) => k == Kind.L ? Kind.L : Kind.R;

    private static Kind PreviousNonBn(Span<Kind> kinds, int i)
    {
        for (int j = i - 1; j >= 0; j--)
        {
            if (kinds[j] != Kind.BN)
            {
                return kinds[j];
            }
        }

        return Kind.ON;
    }

    private static Kind NextNonBn(Span<Kind> kinds, int i)
    {
        for (int j = i + 1; j < kinds.Length; j++)
        {
            if (kinds[j] != Kind.BN)
            {
                return kinds[j];
            }
        }

        return Kind.ON;
    }
}
