namespace Felinora.Runtime;

/// <summary>
/// A text with markup: &lt;b&gt;bold&lt;/b&gt;, &lt;color=#RRGGBB&gt;colour&lt;/color&gt; and &lt;size=N&gt;size&lt;/size&gt;.
/// Unknown or broken tags are shown as written.
/// </summary>
public sealed class RichText : Text
{
    private int _parsedVersion = -1;
    private Color _parsedColor;
    private float _parsedSize;
    private readonly List<RichTextRun> _runs = new();

    /// <summary>The runs of the current text, parsed once per change.</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            // The runs carry the base colour and size too, so a change of either parses again.
            if (_parsedVersion != Version || _parsedColor != Color || _parsedSize != FontSize)
            {
                _runs.Clear();
                RichTextParser.Parse(Value, Color, FontSize, _runs);
                _parsedVersion = Version;
                _parsedColor = Color;
                _parsedSize = FontSize;
            }

            return _runs;
        }
    }

    /// <summary>The text without its markup.</summary>
    public string PlainText
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            foreach (RichTextRun run in Runs)
            {
                sb.Append(run.Text);
            }

            return sb.ToString();
        }
    }
}
