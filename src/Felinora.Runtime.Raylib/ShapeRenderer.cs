/*
 * Draws the filled and outlined rounded boxes of the window. The constructor makes one white
 * texture, and RoundedRect lays up to nine tinted pieces of it side by side through Slice. A
 * texture id of zero is the shared signal that there is no texture: it is set when creation fails
 * and again by Dispose, and RoundedRect then uses Raylib's own shapes. RoundedRing is static and
 * needs no texture, as it is built from plain rectangles and ring sectors. Creation, drawing and
 * Dispose all need the window's graphics context.
 */
using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Smooth rounded rectangles. Raylib's own shapes have hard, stair-stepped corners in a render texture, so the
/// corners come from one anti-aliased, mipmapped rounded square drawn by Skia, cut in nine and stretched:
/// corners scaled to the radius, edges and middle stretched from a solid strip. Should Skia fail to start,
/// Raylib's own rounded rectangles are drawn instead.
/// </summary>
internal sealed class ShapeRenderer : IDisposable
{
    /// <summary>
    /// Along each axis the texture holds a 128 texel corner, a 4 texel solid strip and another
    /// corner, 260 in all, so the far corner starts at 132.
    /// </summary>
    private const int Radius = 128;
    private const int Strip = 4;
    private const int Side = (2 * Radius) + Strip;

    private Texture2D _texture;

    public ShapeRenderer()
    {
        try
        {
            using SKBitmap bitmap = TextureUpload.NewBitmap(Side, Side);
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill })
            {
                // White lets the tint supply the whole colour, since drawing multiplies the two;
                // the smoothed edge only scales it down.
                canvas.DrawRoundRect(new SKRect(0, 0, Side, Side), Radius, Radius, paint);
            }

            _texture = TextureUpload.Upload(bitmap);
        }
        catch (Exception ex) when (ex is TypeInitializationException or DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            // The texture keeps its default id of zero here, which sends RoundedRect down its
            // plain path. Other exception types still reach the caller.
            Log.Warning($"Skia couldn't draw the rounded corners ({ex.GetType().Name}: {ex.Message}); plain rounded rectangles are drawn.");
        }
    }

    /// <summary>A filled rectangle with rounded corners (radius in logical pixels, kept within half the shorter side).</summary>
    public void RoundedRect(Rect rect, float radius, RlColor tint)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || tint.A == 0)
        {
            return;
        }

        float r = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) / 2);
        if (_texture.Id == 0)
        {
            var plain = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            if (r <= 0.01f)
            {
                Rl.DrawRectangleRec(plain, tint);
            }
            else
            {
                // Raylib takes roundness as a share of half the shorter side: a radius of 10 in a
                // 100 by 40 box gives 0.5.
                Rl.DrawRectangleRounded(plain, 2 * r / MathF.Min(rect.Width, rect.Height), 8, tint);
            }

            return;
        }

        if (r <= 0.01f)
        {
            // Square corners need only the solid centre, so one stretched piece fills the box.
            Slice(Radius + 1, Radius + 1, Strip / 2, Strip / 2, rect.X, rect.Y, rect.Width, rect.Height, tint);
            return;
        }

        // A 100 by 40 box at the origin with radius 10 has its cuts at x 10 and 90 and y 10 and
        // 30. With radius 20 the middle height is zero, so the side and centre pieces are skipped.
        float x0 = rect.X, x1 = rect.X + r, x2 = rect.Right - r;
        float y0 = rect.Y, y1 = rect.Y + r, y2 = rect.Bottom - r;
        float midW = x2 - x1, midH = y2 - y1;
        // Stretched pieces sample texels 129 to 131, one texel inside the strip on either side, so
        // filtering doesn't pull in the curved corners.
        const float Mid = Radius + 1;
        const float Far = Radius + Strip;
        const float Half = Strip / 2;

        Slice(0, 0, Radius, Radius, x0, y0, r, r, tint);
        Slice(Far, 0, Radius, Radius, x2, y0, r, r, tint);
        Slice(0, Far, Radius, Radius, x0, y2, r, r, tint);
        Slice(Far, Far, Radius, Radius, x2, y2, r, r, tint);
        if (midW > 0)
        {
            Slice(Mid, 0, Half, Radius, x1, y0, midW, r, tint);
            Slice(Mid, Far, Half, Radius, x1, y2, midW, r, tint);
        }

        if (midH > 0)
        {
            Slice(0, Mid, Radius, Half, x0, y1, r, midH, tint);
            Slice(Far, Mid, Radius, Half, x2, y1, r, midH, tint);
        }

        if (midW > 0 && midH > 0)
        {
            Slice(Mid, Mid, Half, Half, x1, y1, midW, midH, tint);
        }
    }

    /// <summary>
    /// The outline of a rounded rectangle, <paramref name="thickness"/> wide inside <paramref name="rect"/>: four
    /// straight sides and four quarter rings (the focus ring).
    /// </summary>
    public static void RoundedRing(Rect rect, float radius, float thickness, RlColor tint)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || thickness <= 0 || tint.A == 0)
        {
            return;
        }

        // The lower bound keeps the inner radius from going negative.
        float r = Math.Clamp(radius, thickness, MathF.Min(rect.Width, rect.Height) / 2);
        float inner = r - thickness;
        // The sides stop where the quarter rings begin, because overlapping pieces would blend a
        // translucent tint twice.
        float straightW = rect.Width - (2 * r), straightH = rect.Height - (2 * r);
        if (straightW > 0)
        {
            Rl.DrawRectangleRec(new Rectangle(rect.X + r, rect.Y, straightW, thickness), tint);
            Rl.DrawRectangleRec(new Rectangle(rect.X + r, rect.Bottom - thickness, straightW, thickness), tint);
        }

        if (straightH > 0)
        {
            Rl.DrawRectangleRec(new Rectangle(rect.X, rect.Y + r, thickness, straightH), tint);
            Rl.DrawRectangleRec(new Rectangle(rect.Right - thickness, rect.Y + r, thickness, straightH), tint);
        }

        // Larger corners get more segments: radius 10 gives the minimum of 6, radius 40 gives 20,
        // and 64 or more gives 32.
        int segments = Math.Clamp((int)(r / 2), 6, 32);
        // Angles run clockwise on screen because y points down, so 180 to 270 degrees is the top
        // left corner.
        Rl.DrawRing(new Vector2(rect.X + r, rect.Y + r), inner, r, 180, 270, segments, tint);
        Rl.DrawRing(new Vector2(rect.Right - r, rect.Y + r), inner, r, 270, 360, segments, tint);
        Rl.DrawRing(new Vector2(rect.Right - r, rect.Bottom - r), inner, r, 0, 90, segments, tint);
        Rl.DrawRing(new Vector2(rect.X + r, rect.Bottom - r), inner, r, 90, 180, segments, tint);
    }

    public void Dispose()
    {
        // Clearing the field after unloading makes a second call do nothing.
        if (_texture.Id != 0)
        {
            Rl.UnloadTexture(_texture);
            _texture = default;
        }
    }

    private void Slice(float sx, float sy, float sw, float sh, float x, float y, float w, float h, RlColor tint) =>
        Rl.DrawTexturePro(_texture, new Rectangle(sx, sy, sw, sh), new Rectangle(x, y, w, h), Vector2.Zero, 0, tint);
}
