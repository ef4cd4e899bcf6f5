namespace Felinora.Catch;

/// <summary>
/// Lets a fading panel take the pointer only while it is mostly shown, so a faded-out skill panel cannot be pressed
/// and a half-faded one does not swallow presses meant for the map.
/// </summary>
public sealed class RaycastsFollowAlpha : Behaviour
{
    private CanvasGroup? _group;

    /// <inheritdoc />
    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>();
        Apply();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_group is not null)
        {
            bool shown = _group.Alpha > 0.5f;
            _group.BlocksRaycasts = shown;
            _group.Interactable = shown;
        }
    }
}
