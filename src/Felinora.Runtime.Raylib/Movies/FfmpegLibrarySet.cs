namespace Felinora.Runtime.Raylib;

/// <summary>
/// The file names of one FFmpeg release's five libraries on this system (their major versions go together), and
/// the releases the movie player knows of, in the order it tries them. Only FFmpeg 5 (Debian 12's 5.1) is played:
/// it is the release the player's structure layout is written and tested for. Other releases are looked for only
/// to say, when FFmpeg 5 is missing, that one of them is installed but not trusted.
/// </summary>
/// <param name="Release">The release's name, for messages ("FFmpeg 5").</param>
/// <param name="Format">libavformat: the container.</param>
/// <param name="Codec">libavcodec: the decoders.</param>
/// <param name="Util">libavutil: frames, options, errors.</param>
/// <param name="Scale">libswscale: picture conversion to RGBA.</param>
/// <param name="Resample">libswresample: sound conversion to 16-bit stereo.</param>
/// <param name="AvMajor">The major version libavformat and libavcodec must report, or 0 to take any.</param>
/// <param name="UtilMajor">The major version libavutil must report, or 0 to take any.</param>
public sealed record FfmpegLibrarySet(string Release, string Format, string Codec, string Util, string Scale, string Resample, int AvMajor = 0, int UtilMajor = 0)
{
    /// <summary>
    /// The releases known, by their library major versions: (release, avformat and avcodec, avutil, swscale,
    /// swresample, played). FFmpeg 5 is the one played; the others only named when found.
    /// </summary>
    private static readonly (string Release, int Av, int Util, int Scale, int Resample, bool Played)[] Known =
    [
        ("FFmpeg 5", 59, 57, 6, 4, true),
        ("FFmpeg 6", 60, 58, 7, 4, false),
        ("FFmpeg 7", 61, 59, 8, 5, false),
        ("FFmpeg 8", 62, 60, 9, 6, false),
        ("FFmpeg 4", 58, 56, 5, 3, false),
    ];

    /// <summary>
    /// False for a release the player does not play because its structures' layout is not tested here: when no
    /// played release loads, finding one of these is named in the warning instead.
    /// </summary>
    public bool Played { get; init; } = true;

    /// <summary>Where this release keeps the fields the decoder reads from its structures.</summary>
    internal FfmpegLayout Layout { get; init; } = FfmpegLayout.Release5;

    /// <summary>The five names, in loading order.</summary>
    public IReadOnlyList<string> All => [Util, Resample, Scale, Codec, Format];

    /// <summary>The known releases under this system's library names (Linux .so.N, macOS .N.dylib, Windows name-N.dll).</summary>
    public static IReadOnlyList<FfmpegLibrarySet> ForThisSystem()
    {
        var sets = new List<FfmpegLibrarySet>(Known.Length);
        foreach ((string release, int av, int util, int scale, int resample, bool played) in Known)
        {
            sets.Add(new FfmpegLibrarySet(release, Name("avformat", av), Name("avcodec", av), Name("avutil", util), Name("swscale", scale), Name("swresample", resample), av, util) { Played = played });
        }

        return sets;
    }

    /// <summary>A key naming everything that decides how the set loads and is read.</summary>
    internal string Key => $"{this} {Layout}";

    private static string Name(string library, int major)
    {
        if (OperatingSystem.IsWindows())
        {
            return $"{library}-{major}.dll";
        }

        return OperatingSystem.IsMacOS() ? $"lib{library}.{major}.dylib" : $"lib{library}.so.{major}";
    }
}
