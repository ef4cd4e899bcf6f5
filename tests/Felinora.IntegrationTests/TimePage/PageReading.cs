using System.Globalization;

namespace Felinora.IntegrationTests.TimePage;

/// <summary>Reads a time page the way the game's clock does, checking what the clock relies on.</summary>
internal static class PageReading
{
    public const string Marker = "<span id=t1>";
    public const string Format = "yyyy/MM/dd HH:mm:ss";

    /// <summary>The 19 characters after the marker; fails when anything ahead of it would mislead the cut.</summary>
    public static string TimeText(string body)
    {
        int at = body.IndexOf(Marker, StringComparison.Ordinal);
        Assert.True(at >= 0, "the page holds no marker: " + body);
        string ahead = body[..at];
        Assert.DoesNotContain("£", ahead, StringComparison.Ordinal);
        Assert.DoesNotContain("</span>", ahead, StringComparison.Ordinal);
        Assert.True(body.Length >= at + Marker.Length + 19, "the page ends within 19 characters of the marker");
        return body.Substring(at + Marker.Length, 19);
    }

    public static DateTime Parse(string text) => DateTime.ParseExact(text, Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The game's cut: both tags become "£", the 19 characters after the first "£" are taken, "/" becomes "-" and
    /// the blank "/", and the two pieces are the date text and the time text.
    /// </summary>
    public static (string Date, string Time) GameCut(string body)
    {
        string marked = body.Replace(Marker, "£", StringComparison.Ordinal).Replace("</span>", "£", StringComparison.Ordinal);
        int start = marked.IndexOf('£', StringComparison.Ordinal) + 1;
        string cut = marked.Substring(start, 19).Replace('/', '-').Replace(' ', '/');
        string[] pieces = cut.Split('/');
        return (pieces[0], pieces.Length > 1 ? pieces[1] : string.Empty);
    }
}
