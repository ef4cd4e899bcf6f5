using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The glyphs of one font at one pixel size, rasterized and packed into one premultiplied image on a worker; the
/// frame thread only uploads the image as the face's texture. Freed if it is never uploaded.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    /// <summary>Space around each glyph in the atlas, in pixels (what Raylib's own loader uses).</summary>
    public const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private RlImage _image;

    private GlyphAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, RlImage image)
    {
        _glyphs = glyphs;
        _recs = recs;
        Count = count;
        _image = image;
    }

    /// <summary>How many glyphs the atlas holds.</summary>
    public int Count { get; }

    /// <summary>The image's size, in pixels.</summary>
    public (int Width, int Height) Size => (_image.Width, _image.Height);

    /// <summary>
    /// Makes the atlas of the given characters of a font file (any thread); null with what went wrong ("couldn't be
    /// loaded at 24 px") when the font can't be rasterized or packed.
    /// </summary>
    public static GlyphAtlas? Make(byte[] file, int pixels, int[] codepoints, out string? failure)
    {
        FontLibrary.QuietLoadBegin();
        try
        {
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* points = codepoints)
            {
                glyphs = Rl.LoadFontData(data, file.Length, pixels, points, codepoints.Length, FontType.Default);
            }

            if (glyphs is null)
            {
                failure = $"couldn't be loaded at {pixels} px";
                return null;
            }

            Rectangle* recs = null;
            RlImage image = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixels, Padding, 0);
            if (image.Data is null || recs is null)
            {
                Rl.UnloadFontData(glyphs, codepoints.Length);
                Rl.MemFree(recs);
                Rl.UnloadImage(image);
                failure = $"couldn't be packed at {pixels} px";
                return null;
            }

            // Drawing takes glyphs from the atlas: their own bitmaps are not kept.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Rl.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            Rl.ImageAlphaPremultiply(ref image);
            failure = null;
            return new GlyphAtlas(glyphs, recs, codepoints.Length, image);
        }
        finally
        {
            FontLibrary.QuietLoadEnd();
        }
    }

    /// <summary>
    /// Uploads the image as the face's texture (frame thread) and hands the glyphs over to the font; null when the
    /// graphics driver refuses the texture (all is freed then). The atlas is spent either way.
    /// </summary>
    public Font? Upload(int pixels)
    {
        Texture2D texture = Rl.LoadTextureFromImage(_image);
        Rl.UnloadImage(_image);
        _image = default;
        if (texture.Id == 0)
        {
            Free();
            return null;
        }

        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new Font
        {
            BaseSize = pixels,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was made when it is never uploaded.</summary>
    public void Free()
    {
        if (_glyphs is not null)
        {
            Rl.UnloadFontData(_glyphs, Count);
            Rl.MemFree(_recs);
            _glyphs = null;
            _recs = null;
        }

        if (_image.Data is not null)
        {
            Rl.UnloadImage(_image);
            _image = default;
        }
    }
}
