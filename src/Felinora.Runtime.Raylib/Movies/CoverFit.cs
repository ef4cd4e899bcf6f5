namespace Felinora.Runtime.Raylib;

/// <summary>
/// Fills an area with a picture while keeping the picture's proportions: the picture is scaled until it covers the
/// whole area, and what sticks out on two opposite sides is cut off evenly.
/// </summary>
public static class CoverFit
{
    /// <summary>The part of the picture (in its pixels: left, top, width, height) that is shown stretched over the whole area.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive.</exception>
    public static (float X, float Y, float Width, float Height) VisiblePart(float pictureWidth, float pictureHeight, float areaWidth, float areaHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pictureWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pictureHeight);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(areaWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(areaHeight);
        float scale = MathF.Max(areaWidth / pictureWidth, areaHeight / pictureHeight);
        float width = MathF.Min(pictureWidth, areaWidth / scale);
        float height = MathF.Min(pictureHeight, areaHeight / scale);
        return ((pictureWidth - width) / 2, (pictureHeight - height) / 2, width, height);
    }
}
