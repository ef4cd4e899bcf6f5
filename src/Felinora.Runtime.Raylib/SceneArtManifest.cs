using System.Globalization;
using System.Text;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// What each scene drew, kept beside the raster cache as <c>scenes.txt</c> so the first visit of a scene in a later
/// run can be warmed too: for each scene the frame's width it was drawn at, its rasters (sprite name, long side,
/// mipmaps) and its text faces. One line a scene (<c>scene WIDTH NAME</c>) followed by one line a raster
/// (<c>LONGSIDE m|- SPRITE</c>) or a face (<c>font PIXELS regular|bold</c>).
/// Read on a worker at start; a file that is missing, too big or garbled only means nothing is known yet.
/// </summary>
internal sealed class SceneArtManifest
{
    public const string FileName = "scenes.txt";

    /// <summary>More than this of one scene is not kept (a scene draws a few dozen pictures).</summary>
    public const int MaxPicturesPerScene = 512;

    private const string Header = "# Felinora: the pictures each scene drew";
    private const long MaxBytes = 1 << 20;

    private readonly Dictionary<string, SceneArt> _scenes = new(StringComparer.Ordinal);

    /// <summary>The scenes known.</summary>
    public int Count => _scenes.Count;

    /// <summary>Reads a manifest's text, keeping only pictures <paramref name="keep"/> accepts (null: an empty manifest).</summary>
    public static SceneArtManifest Parse(string? text, Func<string, bool> keep)
    {
        var manifest = new SceneArtManifest();
        if (text is null)
        {
            return manifest;
        }

        SceneArt? current = null;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            string[] parts = line.Split(' ', 3);
            if (parts.Length < 3)
            {
                current = null;
                continue;
            }

            if (parts[0] == "scene")
            {
                current = int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int width) && width is > 0 and <= 16384 && parts[2].Length > 0
                    ? new SceneArt(width, new List<ArtUse>(), new List<FaceUse>())
                    : null;
                if (current is not null)
                {
                    manifest._scenes[parts[2]] = current;
                }

                continue;
            }

            if (parts[0] == "font")
            {
                if (current is not null && current.Faces.Count < MaxPicturesPerScene
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int pixels) && pixels is >= FontLibrary.MinPixels and <= FontLibrary.MaxPixels
                    && parts[2] is "regular" or "bold")
                {
                    current.Faces.Add(new FaceUse(parts[2] == "bold", pixels));
                }

                continue;
            }

            if (current is not null && current.Pictures.Count < MaxPicturesPerScene
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int longSide) && longSide is >= 1 and <= ArtLibrary.MaxSide
                && parts[1] is "m" or "-" && keep(parts[2]))
            {
                current.Pictures.Add(new ArtUse(parts[2], longSide, parts[1] == "m"));
            }
        }

        return manifest;
    }

    public bool TryGet(string scene, out SceneArt art) => _scenes.TryGetValue(scene, out art!);

    /// <summary>Keeps what a scene drew, replacing what was known of it.</summary>
    public void Set(string scene, SceneArt art) => _scenes[scene] = art;

    /// <summary>The manifest as its file's text.</summary>
    public string Format()
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (KeyValuePair<string, SceneArt> scene in _scenes)
        {
            text.Append("scene ").Append(scene.Value.FrameWidth.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(scene.Key).Append('\n');
            foreach (ArtUse use in scene.Value.Pictures)
            {
                text.Append(use.LongSide.ToString(CultureInfo.InvariantCulture)).Append(use.Mipmapped ? " m " : " - ").Append(use.Name).Append('\n');
            }

            foreach (FaceUse face in scene.Value.Faces)
            {
                text.Append("font ").Append(face.Pixels.ToString(CultureInfo.InvariantCulture)).Append(face.Bold ? " bold" : " regular").Append('\n');
            }
        }

        return text.ToString();
    }

    public static string? ReadFrom(ArtCache cache) => cache.ReadText(FileName, MaxBytes);
}
