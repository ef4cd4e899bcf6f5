namespace Felinora.Shell;

/// <summary>
/// Shows a label's backing plate only while the label has something to say: the daily gift's timer plate is empty
/// while the gift waits to be opened, and an empty plate under the gift reads as something missing.
/// </summary>
public sealed class ShowWhileLabelled : Behaviour
{
    /// <summary>The label (scene data).</summary>
    public Text? label;

    /// <summary>The plate behind it (scene data).</summary>
    public Image? plate;

    /// <inheritdoc />
    protected override void Update()
    {
        if (label is null || plate is null)
        {
            return;
        }

        bool show = label.Value.Length > 0;
        if (plate.Enabled != show)
        {
            plate.Enabled = show;
        }
    }
}
