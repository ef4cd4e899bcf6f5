using RlColor = Raylib_cs.Color;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Colours for the window's drawing. Everything is drawn with premultiplied alpha (textures from Skia are
/// premultiplied, and so is the font atlas once loaded), so tints are premultiplied too.
/// </summary>
internal static class Premultiplied
{
    /// <summary>A colour with an opacity, premultiplied.</summary>
    public static RlColor From(Color c, float alpha)
    {
        float a = Math.Clamp(alpha, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    /// <summary>A colour with its own alpha, premultiplied.</summary>
    public static RlColor From(Color c) => From(c, c.A);

    /// <summary>The same colour, darker (pressed buttons).</summary>
    public static Color Darken(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    /// <summary>A dimmed grey tint of a colour (widgets that refuse presses, when the grey shader is unavailable).</summary>
    public static Color Grey(Color c)
    {
        float grey = ((0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B)) * 0.7f;
        return new Color(Mix(c.R * 0.7f, grey, 0.8f), Mix(c.G * 0.7f, grey, 0.8f), Mix(c.B * 0.7f, grey, 0.8f), c.A);
    }

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
