namespace Felinora.Room;

/// <summary>
/// Shows a menu card's "in use" mark while the room shows the thing the card stands for (the picked item or the
/// worn skin's figure), so the menu always tells which variant is in the room.
/// </summary>
public sealed class InUseMark : Behaviour
{
    /// <summary>The room object of the card's item: the mark shows while its picture is drawn.</summary>
    public GameObject? Shown;

    /// <summary>The mark, switched on and off with the item.</summary>
    public GameObject? Mark;

    private Image? _picture;

    /// <inheritdoc />
    protected override void Start()
    {
        _picture = Shown?.GetComponent<Image>();
        if (_picture is null || Mark is null)
        {
            Log.Error($"The in-use mark on '{Name}' needs the item's picture and its mark.");
            Enabled = false;
            return;
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool inUse = _picture!.IsActiveAndEnabled;
        if (Mark!.ActiveSelf != inUse)
        {
            Mark.SetActive(inUse);
        }
    }
}
