using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The text faces: the system sans-serif (regular and bold) loaded on demand at each pixel size text is drawn at,
/// so glyphs land one texel to one pixel; Raylib's built-in font when no system font loads. Faces nobody drew
/// with for a while are freed; <see cref="Generation"/> then changes so cached layouts pick their faces again.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Smallest and largest atlas sizes, in pixels.</summary>
    public const int MinPixels = 6;
    public const int MaxPixels = 256;

    private static readonly long IdleTicks = Stopwatch.Frequency * 20;
    private static readonly long TrimEveryTicks = Stopwatch.Frequency * 5;

    private readonly Dictionary<int, FontFace> _faces = new();
    private readonly List<int> _evict = new();
    private readonly int[] _codepoints = BuildCodepoints();
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private FontFace? _builtIn;
    private bool _regularBroken;
    private bool _boldBroken;
    private long _lastTrim = Stopwatch.GetTimestamp();

    public FontLibrary()
    {
        (_regularPath, _boldPath) = SystemFonts.Find();
        if (_regularPath is null)
        {
            Log.Warning("No sans-serif font found through fontconfig; text is drawn in the window's built-in font.");
        }
        else
        {
            Log.Info($"Text font: {_regularPath}; bold: {_boldPath}.");
        }

        if (string.Equals(_boldPath, _regularPath, StringComparison.Ordinal))
        {
            _boldPath = null;
        }
    }

    /// <summary>Changes whenever faces are freed, so layouts holding faces know to lay out again.</summary>
    public int Generation { get; private set; }

    /// <summary>True when text falls back to the built-in font.</summary>
    public bool UsesBuiltIn => _regularPath is null || _regularBroken;

    /// <summary>The pixel size used for text of a logical size at a zoom: exact when the text is not scaled, else a step of a short ladder.</summary>
    public static int PixelSize(float logicalSize, float zoom, bool exact)
    {
        float px = logicalSize * zoom;
        if (!(px > 0))
        {
            return MinPixels;
        }

        int size;
        if (exact)
        {
            size = (int)MathF.Round(px);
        }
        else
        {
            // Scaled (animated) text steps through sizes a quarter-octave apart, so an animation loads only a few atlases.
            double step = Math.Ceiling(Math.Log2(px) * 4) / 4;
            size = (int)Math.Ceiling(Math.Pow(2, step));
        }

        return Math.Clamp(size, MinPixels, MaxPixels);
    }

    /// <summary>
    /// The face for a style at a pixel size, loading it on first use. Without a bold file bold text gets the regular
    /// face (its <see cref="FontFace.Bold"/> is false, and the text is drawn twice, a little apart).
    /// </summary>
    public FontFace Get(bool bold, int pixels)
    {
        pixels = Math.Clamp(pixels, MinPixels, MaxPixels);
        if (UsesBuiltIn)
        {
            return BuiltIn();
        }

        bool useBold = bold && _boldPath is not null && !_boldBroken;
        int key = (pixels << 1) | (useBold ? 1 : 0);
        if (!_faces.TryGetValue(key, out FontFace? face))
        {
            face = Load(useBold ? _boldPath! : _regularPath!, pixels, useBold);
            if (face is null)
            {
                if (useBold)
                {
                    _boldBroken = true;
                }
                else
                {
                    _regularBroken = true;
                }

                return Get(bold, pixels);
            }

            _faces[key] = face;
        }

        return face;
    }

    /// <summary>
    /// Frees faces that drew nothing for a while before <paramref name="shownAt"/>, the time of the frame on screen
    /// (checked every few seconds): a window at rest keeps the faces of the text it shows.
    /// </summary>
    public void Trim(long shownAt)
    {
        long now = Stopwatch.GetTimestamp();
        if (now - _lastTrim < TrimEveryTicks)
        {
            return;
        }

        _lastTrim = now;
        foreach (KeyValuePair<int, FontFace> pair in _faces)
        {
            if (shownAt - pair.Value.LastUsed > IdleTicks)
            {
                _evict.Add(pair.Key);
            }
        }

        if (_evict.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _evict.Count; i++)
        {
            _faces[_evict[i]].Unload();
            _faces.Remove(_evict[i]);
        }

        _evict.Clear();
        Generation++;
    }

    public void Dispose()
    {
        foreach (FontFace face in _faces.Values)
        {
            face.Unload();
        }

        _faces.Clear();
        _builtIn?.Unload();
        _builtIn = null;
    }

    private FontFace? Load(string path, int pixels, bool bold)
    {
        // The loader warns about every glyph taller than the size (accented capitals); those are expected.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Font font = Rl.LoadFontEx(path, pixels, _codepoints, _codepoints.Length);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"The font '{path}' couldn't be loaded at {pixels} px; {(bold ? "bold text uses the regular face" : "text uses the window's built-in font")}.");
            return null;
        }

        font.Texture = PremultipliedCopy(font.Texture, unloadSource: true);
        return new FontFace(font, ownsFont: true, bold) { LastUsed = Stopwatch.GetTimestamp() };
    }

    private FontFace BuiltIn()
    {
        if (_builtIn is null)
        {
            Font font = Rl.GetFontDefault();
            font.Texture = PremultipliedCopy(font.Texture, unloadSource: false);

            // A small pixel font: enlarged, it keeps its square pixels rather than turning to blur.
            Rl.SetTextureFilter(font.Texture, TextureFilter.Point);
            _builtIn = new FontFace(font, ownsFont: false, bold: false);
        }

        _builtIn.LastUsed = Stopwatch.GetTimestamp();
        return _builtIn;
    }

    private static Texture2D PremultipliedCopy(Texture2D source, bool unloadSource)
    {
        RlImage image = Rl.LoadImageFromTexture(source);
        Rl.ImageAlphaPremultiply(ref image);
        Texture2D copy = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        if (unloadSource)
        {
            Rl.UnloadTexture(source);
        }

        Rl.SetTextureFilter(copy, TextureFilter.Bilinear);
        return copy;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();

        // Printable ASCII, Latin-1 (with £) and Latin Extended-A, for the names and words of most European languages.
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (int c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        // Typographic punctuation and the few symbols the interface uses.
        int[] extra =
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x00D7,
        };
        foreach (int c in extra)
        {
            if (!list.Contains(c))
            {
                list.Add(c);
            }
        }

        return list.ToArray();
    }
}
