namespace Felinora.Runtime;

/// <summary>
/// A text field. A press focuses it; typed text goes to the focused field, Backspace removes the last character
/// (a whole emoji or a letter with its marks) and Enter ends the edit. Control characters and broken surrogate halves
/// are dropped and the length is limited, counted in characters (code points): an emoji counts as one. A field with a
/// limit shows how many characters are left in its <see cref="Counter"/>. The window clips the field's text to its
/// box and scrolls it so the caret stays in view (sideways on one line, downwards when the text wraps).
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = string.Empty;

    // The first half of a character beyond the basic plane, typed as two halves, until its second half comes.
    private char _highSurrogate;

    /// <summary>The text widget that shows the typed text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>The text widget shown while the field is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>Largest number of characters (0 for no limit).</summary>
    public int CharacterLimit { get; set; } = 64;

    /// <summary>The text widget that shows how many characters are left (where there is a limit).</summary>
    public Text? Counter { get; set; }

    /// <summary>How the counter words the characters left ({0} is the number).</summary>
    public string CounterFormat { get; set; } = "{0} left";

    /// <summary>Characters that can still be typed (int.MaxValue without a limit).</summary>
    public int Remaining => CharacterLimit > 0 ? Math.Max(0, CharacterLimit - Length(_text)) : int.MaxValue;

    /// <summary>Raised on every change, with the new text.</summary>
    public GameEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised when the edit ends (Enter or focus lost), with the text.</summary>
    public GameEvent<string> OnEndEdit { get; } = new();

    /// <summary>True while the field receives typed text.</summary>
    public bool IsFocused => ReferenceEquals(GameObject.Runtime.GetSystem<UiSystem>().Focused, this);

    /// <summary>The field's text.</summary>
    public string Value
    {
        get => _text;
        set
        {
            string clean = Clean(value ?? string.Empty);
            if (!string.Equals(clean, _text, StringComparison.Ordinal))
            {
                _text = clean;
                Refresh();
                OnValueChanged.Invoke(_text);
            }
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractableInHierarchy)
        {
            GameObject.Runtime.GetSystem<UiSystem>().Focus(this);
        }
    }

    /// <summary>Takes one typed character.</summary>
    public void Type(char c)
    {
        if (c == '\b')
        {
            _highSurrogate = default;
            if (_text.Length > 0)
            {
                // The last character as a reader sees it: a letter with its marks, an emoji with its modifiers.
                int[] starts = System.Globalization.StringInfo.ParseCombiningCharacters(_text);
                Value = _text[..starts[^1]];
            }

            return;
        }

        if (char.IsHighSurrogate(c))
        {
            _highSurrogate = c;
            return;
        }

        if (char.IsLowSurrogate(c))
        {
            char high = _highSurrogate;
            _highSurrogate = default;
            if (high != default)
            {
                Value = string.Concat(_text, high.ToString(), c.ToString());
            }

            return;
        }

        _highSurrogate = default;

        if (c is '\r' or '\n')
        {
            GameObject.Runtime.GetSystem<UiSystem>().Focus(null);
            return;
        }

        Value = _text + c;
    }

    internal void EndEdit() => OnEndEdit.Invoke(_text);

    /// <inheritdoc />
    protected override void Start() => Refresh();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            GameObject.Runtime.GetSystem<UiSystem>().Focus(null);
        }
    }

    private static int Length(string text)
    {
        int count = 0;
        foreach (System.Text.Rune _ in text.EnumerateRunes())
        {
            count++;
        }

        return count;
    }

    private string Clean(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (CharacterLimit <= 0 || count < CharacterLimit)
                {
                    sb.Append(c).Append(text[i + 1]);
                    count++;
                }

                i++;
                continue;
            }

            // A lone surrogate half is no character: it is dropped, like a control character.
            if (!char.IsControl(c) && !char.IsSurrogate(c) && (CharacterLimit <= 0 || count < CharacterLimit))
            {
                sb.Append(c);
                count++;
            }
        }

        return sb.ToString();
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.Value = _text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }

        if (Counter is not null)
        {
            Counter.Enabled = CharacterLimit > 0;
            Counter.Value = CharacterLimit > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, CounterFormat, Remaining) : string.Empty;
        }
    }
}
