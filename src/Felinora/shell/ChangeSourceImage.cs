namespace Felinora.Shell;

/// <summary>
/// Shows one of two pictures at random on its object's image: entry 0 or 1 of <see cref="Images"/>, never a later
/// one, with its proportions kept.
/// </summary>
public sealed class ChangeSourceImage : Behaviour
{
    /// <summary>Written to the log (info) on every change.</summary>
    public string message = string.Empty;

    /// <summary>The pictures; the first two are the ones shown.</summary>
    public List<Sprite> Images = new();

    private Image? _image;

    /// <inheritdoc />
    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image is null)
        {
            Log.Error($"ChangeSourceImage on '{GameObject.Name}' has no Image to show its pictures on.");
            Enabled = false;
        }
        else if (Images.Count < 2)
        {
            Log.Error($"ChangeSourceImage on '{GameObject.Name}' needs two pictures; it has {Images.Count}.");
            Enabled = false;
        }
    }

    /// <summary>Shows entry 0 or 1 of <see cref="Images"/>, chosen with even odds, and logs <see cref="message"/>.</summary>
    public void ChangeImage()
    {
        if (!Enabled)
        {
            return;
        }

        int pick = Random.Range(0, 2);
        _image!.Sprite = Images[pick];
        _image.PreserveAspect = true;
        _image.SetClippingDirty();
        Log.Info(message);
    }
}
