using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// One loaded font atlas at one pixel size, premultiplied for the window's blending, with the glyph advances
/// the text layout measures with (the same ones the atlas draws with).
/// </summary>
internal sealed unsafe class FontFace
{
    private const int DirectCount = 0x180;
    private readonly float[] _direct = new float[DirectCount];
    private readonly Dictionary<int, float> _other = new();
    private readonly float _fallbackAdvance;
    private readonly bool _ownsFont;

    /// <summary>The atlas (its texture premultiplied).</summary>
    public Font Font;

    /// <summary>When the face last drew something, in stopwatch ticks.</summary>
    public long LastUsed;

    public FontFace(Font font, bool ownsFont, bool bold)
    {
        Font = font;
        _ownsFont = ownsFont;
        Bold = bold;
        Array.Fill(_direct, -1f);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int codepoint = font.Glyphs[i].Value;
            float advance = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
            if (codepoint is >= 0 and < DirectCount)
            {
                _direct[codepoint] = advance;
            }
            else
            {
                _other[codepoint] = advance;
            }

            if (codepoint == '?')
            {
                _fallbackAdvance = advance;
            }
        }
    }

    /// <summary>The pixel size the atlas was made at.</summary>
    public int BaseSize => Font.BaseSize;

    /// <summary>True for a face of the bold file.</summary>
    public bool Bold { get; }

    /// <summary>True when the atlas has a glyph for the character.</summary>
    public bool Has(int codepoint) => codepoint is >= 0 and < DirectCount ? _direct[codepoint] >= 0 : _other.ContainsKey(codepoint);

    /// <summary>The advance of a character at the atlas size (a character the atlas lacks is drawn as '?').</summary>
    public float Advance(int codepoint)
    {
        if (codepoint is >= 0 and < DirectCount)
        {
            float a = _direct[codepoint];
            return a >= 0 ? a : _fallbackAdvance;
        }

        return _other.TryGetValue(codepoint, out float advance) ? advance : _fallbackAdvance;
    }

    /// <summary>Frees the atlas (for the built-in font only the premultiplied copy of its texture is ours).</summary>
    public void Unload()
    {
        if (_ownsFont)
        {
            Rl.UnloadFont(Font);
        }
        else
        {
            Rl.UnloadTexture(Font.Texture);
        }

        Font = default;
    }
}
