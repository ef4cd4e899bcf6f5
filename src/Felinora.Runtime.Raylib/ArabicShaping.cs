using System.Text;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Joins Arabic letters as they are written: each letter takes its isolated, initial, medial or final form from its
/// neighbours (marks between them are looked through), and lam with alef becomes one ligature. The forms are the
/// presentation-form code points of the Arabic and Persian letters, which the fallback fonts carry, so the glyph
/// atlas draws joined script without a shaping engine.
/// </summary>
internal static class ArabicShaping
{
    // For each letter from U+0621 to U+064A: its isolated form, and whether it joins the letter after it too (dual-joining).
    // The final form is isolated + 1; initial + 2 and medial + 3 for dual-joining letters.
    private static readonly (ushort Isolated, bool Dual)[] Basic =
    {
        (0xFE80, false), (0xFE81, false), (0xFE83, false), (0xFE85, false), (0xFE87, false), (0xFE89, true), (0xFE8D, false), // hamza … alef
        (0xFE8F, true), (0xFE93, false), (0xFE95, true), (0xFE99, true), (0xFE9D, true), (0xFEA1, true), (0xFEA5, true), // beh … khah
        (0xFEA9, false), (0xFEAB, false), (0xFEAD, false), (0xFEAF, false), (0xFEB1, true), (0xFEB5, true), (0xFEB9, true), // dal … sad
        (0xFEBD, true), (0xFEC1, true), (0xFEC5, true), (0xFEC9, true), (0xFECD, true), // dad … ghain
        (0, false), (0, false), (0, false), (0, false), (0, false), (0, false), // U+063B … U+0640: no forms
        (0xFED1, true), (0xFED5, true), (0xFED9, true), (0xFEDD, true), (0xFEE1, true), (0xFEE5, true), (0xFEE9, true), // feh … heh
        (0xFEED, false), (0xFEEF, false), (0xFEF1, true), // waw, alef maksura, yeh
    };

    private const int Tatweel = 0x0640;
    private const int Lam = 0x0644;

    /// <summary>True when a text holds a letter this shaping changes (a quick test before shaping).</summary>
    public static bool Needed(string text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u0621' and <= '\u06D3')
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The text with its Arabic letters in their joined forms (in logical order; the same text when it has none).</summary>
    public static string Shape(string text)
    {
        if (!Needed(text))
        {
            return text;
        }

        var shaped = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (Forms(c) is not { } forms)
            {
                shaped.Append(c);
                continue;
            }

            bool joinsBefore = Previous(text, i) is int p && JoinsToNext(p);
            int nextIndex = NextIndex(text, i);
            int next = nextIndex < text.Length ? text[nextIndex] : -1;

            // Lam followed by an alef: one ligature, in its final form when the letter before joins it.
            if (c == Lam && LamAlef(next) is int ligature && nextIndex == i + 1)
            {
                shaped.Append((char)(ligature + (joinsBefore ? 1 : 0)));
                i++;
                continue;
            }

            bool joinsAfter = forms.Dual && next >= 0 && JoinsToPrevious(next);
            int form = (joinsBefore, joinsAfter) switch
            {
                (false, false) => 0,
                (true, false) => 1,
                (false, true) => 2,
                (true, true) => 3,
            };
            shaped.Append((char)(forms.Isolated + form));
        }

        return shaped.ToString();
    }

    private static (int Isolated, bool Dual)? Forms(int c)
    {
        if (c is >= 0x0621 and <= 0x064A)
        {
            (ushort isolated, bool dual) = Basic[c - 0x0621];
            return isolated == 0 ? null : (isolated, dual);
        }

        // The Persian and Urdu letters of presentation forms A, and alef wasla.
        return c switch
        {
            0x0671 => (0xFB50, false),
            0x067E => (0xFB56, true),
            0x0686 => (0xFB7A, true),
            0x0698 => (0xFB8A, false),
            0x06A9 => (0xFB8E, true),
            0x06AF => (0xFB92, true),
            0x06CC => (0xFBFC, true),
            _ => null,
        };
    }

    private static int? LamAlef(int next) => next switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => null,
    };

    // A letter (or tatweel) that joins the letter after it.
    private static bool JoinsToNext(int c) => c == Tatweel || Forms(c) is { Dual: true };

    // A letter (or tatweel) that joins the letter before it: every letter with forms does.
    private static bool JoinsToPrevious(int c) => c == Tatweel || Forms(c) is not null;

    private static bool Transparent(char c) => System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark;

    private static int? Previous(string text, int i)
    {
        for (int j = i - 1; j >= 0; j--)
        {
            if (!Transparent(text[j]))
            {
                return text[j];
            }
        }

        return null;
    }

    private static int NextIndex(string text, int i)
    {
        int j = i + 1;
        while (j < text.Length && Transparent(text[j]))
        {
            j++;
        }

        return j;
    }
}
