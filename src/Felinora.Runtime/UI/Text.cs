namespace Felinora.Runtime;

/// <summary>
/// A UI text. <see cref="Version"/> counts changes, so the window re-encodes the text only when it changes.
/// Text does not catch the pointer unless asked.
/// </summary>
public class Text : Graphic
{
    private string _text = string.Empty;

    /// <summary>Creates a text widget.</summary>
    public Text()
    {
        RaycastTarget = false;
        Color = Color.FromHex("#5B3A29");
    }

    /// <summary>The text shown (never null).</summary>
    public string Value
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Version++;
            }
        }
    }

    /// <summary>Font size in logical pixels.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Where the text sits in its rect.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wrap long lines at the rect's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Counts changes of <see cref="Value"/>.</summary>
    public int Version { get; private set; }
}
