namespace Felinora.Runtime;

/// <summary>A UI picture: a sprite (or a plain colour when none), with a fill amount and aspect preservation.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture, or null for a plain coloured rect.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Which way a filled image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of a filled image is shown, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's proportions inside the rect instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius for a plain coloured rect, in logical pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Counts changes of the clipping (see <see cref="SetClippingDirty"/>).</summary>
    public int ClippingVersion { get; private set; }

    /// <summary>Asks the window to recompute the picture's clipping on its next draw.</summary>
    public void SetClippingDirty() => ClippingVersion++;
}
