namespace Felinora.Runtime;

/// <summary>
/// A one-line text field. A press focuses it; typed text goes to the focused field, Backspace removes the last
/// character and Enter ends the edit. Control characters are dropped and the length is limited.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = string.Empty;

    /// <summary>The text widget that shows the typed text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>The text widget shown while the field is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>Largest number of characters (0 for no limit).</summary>
    public int CharacterLimit { get; set; } = 64;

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
            if (_text.Length > 0)
            {
                Value = _text[..^1];
            }

            return;
        }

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

    private string Clean(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (!char.IsControl(c) && (CharacterLimit <= 0 || sb.Length < CharacterLimit))
            {
                sb.Append(c);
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
    }
}
