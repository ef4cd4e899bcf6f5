using System.Text;

namespace Felinora.Shell;

/// <summary>
/// A long text read through a window of a few lines: the text is broken into lines of at most
/// <see cref="lineLength"/> characters (at spaces), and the scrollbar picks the first line shown. The wheel anywhere
/// over the window scrolls <see cref="WheelLines"/> lines a notch; the scrollbar's arrows a line, its pages a window
/// less one line.
/// </summary>
public sealed class ScrollingText : Behaviour, IScrollHandler
{
    /// <summary>Lines one wheel notch scrolls.</summary>
    public const int WheelLines = 3;

    /// <summary>The whole text; paragraphs are separated by line breaks.</summary>
    public string fullText = string.Empty;

    /// <summary>The most characters a line holds.</summary>
    public int lineLength = 64;

    /// <summary>How many lines the window shows.</summary>
    public int visibleLines = 12;

    /// <summary>The text widget the window's lines go to.</summary>
    public Text? view;

    /// <summary>The vertical scrollbar: 1 at the top, 0 at the bottom.</summary>
    public Scrollbar? scrollbar;

    private List<string> _lines = [];
    private int _first = -1;

    /// <summary>The lines the text was broken into.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The index of the first line shown.</summary>
    public int FirstLine => Math.Max(_first, 0);

    /// <summary>Breaks a text into lines of at most <paramref name="length"/> characters; a longer word gets a line of its own.</summary>
    public static List<string> BreakLines(string text, int length)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (string paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            line.Clear();
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > length)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }

                if (line.Length > 0)
                {
                    line.Append(' ');
                }

                line.Append(word);
            }

            lines.Add(line.ToString());
        }

        return lines;
    }

    /// <summary>Shows the window whose first line is the given one (kept inside the text).</summary>
    public void ShowFrom(int firstLine)
    {
        int first = Math.Clamp(firstLine, 0, Math.Max(0, _lines.Count - visibleLines));
        if (first == _first || view is null)
        {
            return;
        }

        _first = first;
        view.Value = string.Join('\n', _lines.GetRange(first, Math.Min(visibleLines, _lines.Count - first)));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _lines = BreakLines(fullText, lineLength);
        if (scrollbar is not null)
        {
            scrollbar.Size = _lines.Count <= visibleLines ? 1f : (float)visibleLines / _lines.Count;
            int hidden = Math.Max(1, _lines.Count - visibleLines);
            scrollbar.StepSize = 1f / hidden;
            scrollbar.WheelStepSize = WheelLines / (float)hidden;
            scrollbar.PageSize = Math.Max(1, visibleLines - 1) / (float)hidden;
            scrollbar.OnValueChanged.AddPersistentListener(Scrolled);
            scrollbar.Value = 1f;
        }

        ShowFrom(0);
    }

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        scrollbar?.OnScroll(eventData);
    }

    private void Scrolled(float value)
    {
        int hidden = Math.Max(0, _lines.Count - visibleLines);
        ShowFrom((int)MathF.Round((1f - value) * hidden));
    }
}
