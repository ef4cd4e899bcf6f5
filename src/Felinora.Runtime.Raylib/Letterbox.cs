using System.Numerics;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Where the 1280×720 logical frame sits inside a window of any size: scaled to fit, centred, with bars on the
/// sides that do not match its shape. Maps window points (mouse) back into logical space.
/// </summary>
/// <param name="Scale">Window pixels per logical pixel (the smaller of the two axis ratios).</param>
/// <param name="OffsetX">Left edge of the frame in the window, whole pixels.</param>
/// <param name="OffsetY">Top edge of the frame in the window, whole pixels.</param>
/// <param name="Width">Width of the frame in the window, whole pixels.</param>
/// <param name="Height">Height of the frame in the window, whole pixels.</param>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float Width, float Height)
{
    /// <summary>Width of the logical space.</summary>
    public const float LogicalWidth = 1280f;

    /// <summary>Height of the logical space.</summary>
    public const float LogicalHeight = 720f;

    /// <summary>Fits the logical frame into a window of the given size (a zero-sized, minimised window gives an empty frame).</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (!(windowWidth > 0) || !(windowHeight > 0))
        {
            return new Letterbox(0, 0, 0, 0, 0);
        }

        float scale = MathF.Min(windowWidth / LogicalWidth, windowHeight / LogicalHeight);
        float width = MathF.Max(1, MathF.Round(LogicalWidth * scale));
        float height = MathF.Max(1, MathF.Round(LogicalHeight * scale));
        return new Letterbox(scale, MathF.Floor((windowWidth - width) / 2), MathF.Floor((windowHeight - height) / 2), width, height);
    }

    /// <summary>The logical point under a window point. Points on the bars map outside 0..1280 × 0..720.</summary>
    public Vector2 ToLogical(Vector2 window) => Width <= 0 || Height <= 0
        ? Vector2.Zero
        : new Vector2((window.X - OffsetX) * LogicalWidth / Width, (window.Y - OffsetY) * LogicalHeight / Height);

    /// <summary>The window point of a logical point.</summary>
    public Vector2 ToWindow(Vector2 logical) =>
        new(OffsetX + (logical.X * Width / LogicalWidth), OffsetY + (logical.Y * Height / LogicalHeight));
}
