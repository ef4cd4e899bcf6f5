using System.Diagnostics;
using System.Runtime.InteropServices;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Movies;

/// <summary>
/// The checks that keep the movie player from reading FFmpeg's structures wrongly, each given a real wrong input with
/// the system's real FFmpeg 5 libraries: a layout that is not the libraries' (another release's or a 32-bit
/// process's), libraries whose names and versions disagree, a library without a function the player needs, and
/// another release installed in place of the tested one. Each one refuses the movie with its reason; nothing is read
/// from memory the player does not understand.
/// </summary>
[Collection("Game")]
public sealed class FfmpegGuardTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("felinora-ffmpeg-").FullName;
    private readonly GameRuntime _runtime;
    private readonly LogCapture _log = new();

    public FfmpegGuardTests()
    {
        _runtime = new GameRuntime(new RuntimeOptions { DataPath = Path.Combine(_folder, "data") });
    }

    private static FfmpegLibrarySet Real => FfmpegLibrarySet.ForThisSystem()[0];

    public void Dispose()
    {
        _log.Dispose();
        _runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_system_libraries_are_FFmpeg_5_and_the_only_release_played()
    {
        IReadOnlyList<FfmpegLibrarySet> known = FfmpegLibrarySet.ForThisSystem();

        Assert.Equal(("FFmpeg 5", "libavformat.so.59", "libavutil.so.57", true), (Real.Release, Real.Format, Real.Util, Real.Played));
        Assert.Equal(["FFmpeg 5"], known.Where(k => k.Played).Select(k => k.Release));
        using MovieDecoder decoder = MovieDecoder.Open(IntroMovie.File);
        Assert.StartsWith("FFmpeg 5: avformat 59.", decoder.LibraryVersion, StringComparison.Ordinal);
    }

    /// <summary>Layouts that are not the libraries': the decoder refuses the movie at the first field that does not fit.</summary>
    [Theory]
    [InlineData("FFmpeg 6's streams", "lay out their streams in a way this player doesn't know")]
    [InlineData("the stream count out of place", "the movie's streams can't be read with these libraries")]
    [InlineData("the codec parameters out of place", "lay out their streams in a way this player doesn't know")]
    [InlineData("the packet's stream out of place", "lay out their packets in a way this player doesn't know")]
    [InlineData("the planes out of place", "lay out their frames in a way this player doesn't know (a 1280×720 picture of 3 planes")]
    [InlineData("the strides out of place", "lay out their frames in a way this player doesn't know (a 1280×720 picture of 3 planes")]
    [InlineData("the sample count out of place", "lay out their frames in a way this player doesn't know (0 samples")]
    [InlineData("the sample format out of place", "lay out their frames in a way this player doesn't know (a sound of sample format 1024)")]
    public void A_layout_that_is_not_the_libraries_is_refused_before_it_is_trusted(string wrong, string expected)
    {
        FfmpegLayout right = FfmpegLayout.Release5;
        FfmpegLayout layout = wrong switch
        {
            // FFmpeg 6 put a class pointer at the head of a stream and brought its fields up.
            "FFmpeg 6's streams" => right with { StreamIndex = 8, StreamTimeBase = 32, StreamDuration = 48, StreamCodecParameters = 16 },
            // The context's flags, just before the stream count.
            "the stream count out of place" => right with { FormatStreamCount = 40 },
            // The stream's tags, a pointer too.
            "the codec parameters out of place" => right with { StreamCodecParameters = 64 },
            // The packet's size, just before its stream.
            "the packet's stream out of place" => right with { PacketStreamIndex = 32 },
            "the planes out of place" => right with { FramePlanes = 8 },
            "the strides out of place" => right with { FrameStrides = 68 },
            // A frame's height, 0 in a piece of sound.
            "the sample count out of place" => right with { FrameSampleCount = 108 },
            // The sample count (1024 in the movie's AAC sound), just before the format.
            _ => right with { FrameFormat = 112 },
        };

        var ex = Assert.Throws<MovieUnavailableException>(() => DecodeAll(IntroMovie.File, [Real with { Layout = layout }]));

        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>What is refused before any structure is read: each as one warning, the movie skipped.</summary>
    [Theory]
    [InlineData("a 32-bit layout")]
    [InlineData("names promising another major")]
    [InlineData("swapped names")]
    [InlineData("a missing function")]
    [InlineData("another release installed")]
    public void Libraries_that_cant_be_trusted_skip_the_movie_with_one_warning_saying_why(string problem)
    {
        FfmpegLibrarySet six = Renamed("FFmpeg 6", 60, 58, 7, 4);
        var absentFive = new FfmpegLibrarySet("FFmpeg 5", "libavformat.so.59-absent", "libavcodec.so.59-absent", "libavutil.so.57-absent", "libswscale.so.6-absent", "libswresample.so.4-absent", 59, 57);
        (FfmpegLibrarySet[] sets, string expected) = problem switch
        {
            "a 32-bit layout" => (new[] { Real with { Layout = FfmpegLayout.Release5 with { PointerBytes = 4 } } },
                "this is a 64-bit process, and the movie player reads FFmpeg 5's structures as a 32-bit process lays them out"),
            "names promising another major" => (new[] { six },
                "FFmpeg 6 libraries report versions avformat 59, avcodec 59, avutil 57, which do not match their names"),
            "swapped names" => (new[] { Real with { Format = Real.Codec, Codec = Real.Format } },
                "libavcodec.so.59 has no function avformat_version"),
            "a missing function" => (new[] { Real with { Resample = Real.Util } },
                "libavutil.so.57 has no function swr_alloc"),
            _ => (new[] { absentFive, six with { Played = false } },
                $"FFmpeg 5 libraries not found: libavutil.so.57-absent, libswresample.so.4-absent, libswscale.so.6-absent, libavcodec.so.59-absent, libavformat.so.59-absent; FFmpeg 6 is installed ({six.Format}), but the movie player is tested only with FFmpeg 5's structure layout and does not read another release's"),
        };

        var playback = new MoviePlayback(IntroMovie.File, sets);
        IntroMovie.AdvanceUntilSkipped(playback);
        string warning = Assert.Single(_log.At(LogLevel.Warning));
        Assert.Equal($"Movie \"logo_con_suono_v2.mp4\" skipped: {expected}.", warning);
    }

    private static void DecodeAll(string path, IReadOnlyList<FfmpegLibrarySet> sets)
    {
        using MovieDecoder decoder = MovieDecoder.Open(path, sets);
        var picture = new byte[decoder.Width * decoder.Height * 4];
        short[] sound = [];
        MovieDecodeStep step;
        while ((step = decoder.Next()) != MovieDecodeStep.End)
        {
            if (step == MovieDecodeStep.Picture)
            {
                decoder.CopyPicture(picture);
            }
            else
            {
                decoder.CopySound(ref sound);
            }
        }
    }

    /// <summary>The real FFmpeg 5 libraries under another release's names: links in this test's folder.</summary>
    private FfmpegLibrarySet Renamed(string release, int av, int util, int scale, int resample)
    {
        string folder = Path.Combine(_folder, release.Replace(' ', '-'));
        Directory.CreateDirectory(folder);
        string Link(string real, string library, int major)
        {
            string link = Path.Combine(folder, $"lib{library}.so.{major}");
            if (!File.Exists(link))
            {
                File.CreateSymbolicLink(link, LoadedPath(real));
            }

            return link;
        }

        return new FfmpegLibrarySet(release, Link(Real.Format, "avformat", av), Link(Real.Codec, "avcodec", av), Link(Real.Util, "avutil", util), Link(Real.Scale, "swscale", scale), Link(Real.Resample, "swresample", resample), av, util);
    }

    /// <summary>Where the system keeps a library: loaded by its name, then found among the process's mapped files.</summary>
    private static string LoadedPath(string name)
    {
        NativeLibrary.Load(name);
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && Path.GetFileName(line[slash..]).StartsWith(name, StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }

        throw new InvalidOperationException($"{name} is loaded but not found among the process's mapped files");
    }
}
