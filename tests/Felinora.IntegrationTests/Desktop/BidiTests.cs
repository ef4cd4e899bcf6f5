using System.Text;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// Right-to-left text as it is shown: the order of one line's characters left to right after the bidirectional
/// algorithm, and Arabic letters in their joined forms.
/// </summary>
public sealed class BidiTests
{
    public static TheoryData<string, string> Lines => new()
    {
        // logical order (as typed), the order shown left to right
        { "Felinora", "Felinora" },
        { "שלום", "םולש" },
        { "my cat שלום world", "my cat םולש world" },
        // A paragraph that starts right to left reads from the right: its left-to-right words keep their own order.
        { "שלום cat", "cat םולש" },
        { "שלום עולם!", "!םלוע םולש" },
        // Numbers stay left to right inside right-to-left text, their separators with them.
        { "מחיר 3.99 עכשיו", "וישכע 3.99 ריחמ" },
        { "عدد ١٢٣", "١٢٣ ددع" },
        // Brackets are mirrored in right-to-left runs, so they still open before what they hold.
        { "שלום (cat)", "(cat) םולש" },
        { "a (שלום) b", "a (םולש) b" },
        // A mark stays with its letter.
        { "\u05E9\u05B8\u05C1\u05DC\u05D5\u05B9\u05DD", "\u05DD\u05D5\u05B9\u05DC\u05E9\u05B8\u05C1" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_is_shown_in_the_order_of_its_directions(string logical, string shown) =>
        Assert.Equal(shown, Shown(logical));

    public static TheoryData<string, string> Joined => new()
    {
        // beh beh: initial, final
        { "\u0628\u0628", "\uFE91\uFE90" },
        // seen, lam-alef (final: seen joins it), meem alone (alef never joins the letter after it)
        { "\u0633\u0644\u0627\u0645", "\uFEB3\uFEFC\uFEE1" },
        // beh, a mark (looked through), beh: still joined
        { "\u0628\u064E\u0628", "\uFE91\u064E\uFE90" },
        // dal joins only the letter before it: beh dal beh is final-form dal, then an isolated beh
        { "\u0628\u062F\u0628", "\uFE91\uFEAA\uFE8F" },
        { "cat", "cat" },
    };

    [Theory]
    [MemberData(nameof(Joined))]
    public void Arabic_letters_take_their_joined_forms(string typed, string shaped) =>
        Assert.Equal(shaped, ArabicShaping.Shape(typed));

    private static string Shown(string logical)
    {
        // Units as the layout makes them: a character with the marks after it.
        var units = new List<string>();
        foreach (string cluster in Clusters(logical))
        {
            units.Add(cluster);
        }

        var kinds = units.Select(u => Bidi.KindOf(char.ConvertToUtf32(u, 0))).ToArray();
        var levels = new byte[units.Count];
        var order = new int[units.Count];
        Bidi.Resolve(kinds, levels);
        Bidi.Reorder(levels, order);
        var shown = new StringBuilder();
        foreach (int i in order)
        {
            shown.Append((levels[i] & 1) == 1 && units[i].Length == 1 ? ((char)Bidi.Mirror(units[i][0])).ToString() : units[i]);
        }

        return shown.ToString();
    }

    private static IEnumerable<string> Clusters(string s)
    {
        int i = 0;
        while (i < s.Length)
        {
            int j = i + (char.IsHighSurrogate(s[i]) ? 2 : 1);
            while (j < s.Length && System.Globalization.CharUnicodeInfo.GetUnicodeCategory(s[j]) == System.Globalization.UnicodeCategory.NonSpacingMark)
            {
                j++;
            }

            yield return s[i..j];
            i = j;
        }
    }
}
