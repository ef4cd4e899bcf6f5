using BenchmarkDotNet.Attributes;
using Felinora.Runtime.Raylib;

namespace Felinora.Benchmarks;

/// <summary>
/// The intro movie's decoder on the system's FFmpeg: opening the file up to its first picture (what the splash
/// waits for, on the decoder's worker), and a whole pass over its 120 pictures and its sound, reported per picture.
/// A picture is due every 33 ms (30 a second) and a frame lasts 16.7 ms at 60 Hz; the decoding runs on the worker,
/// so it costs the frame thread nothing as long as it stays under the picture's 33 ms.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class MovieDecodeBenchmarks
{
    private const int Pictures = 120;

    private static readonly string File = Path.Combine(AppContext.BaseDirectory, "assets", "movies", "logo_con_suono_v2.mp4");

    private readonly byte[] _picture = new byte[1280 * 720 * 4];
    private short[] _sound = new short[8192];
    private MovieDecoder? _decoder;

    [IterationSetup(Target = nameof(PerPicture))]
    public void OpenForPass() => _decoder = MovieDecoder.Open(File);

    [IterationCleanup(Target = nameof(PerPicture))]
    public void CloseAfterPass() => _decoder?.Dispose();

    /// <summary>Opens the file and decodes and converts its first picture.</summary>
    [Benchmark]
    public int OpenToFirstPicture()
    {
        using MovieDecoder decoder = MovieDecoder.Open(File);
        while (decoder.Next() != MovieDecodeStep.Picture)
        {
        }

        decoder.CopyPicture(_picture);
        return decoder.PictureIndex;
    }

    /// <summary>Every picture decoded and converted to RGBA, and the sound between them to 16-bit stereo.</summary>
    [Benchmark(OperationsPerInvoke = Pictures)]
    public int PerPicture()
    {
        MovieDecoder decoder = _decoder!;
        MovieDecodeStep step;
        int frames = 0;
        while ((step = decoder.Next()) != MovieDecodeStep.End)
        {
            if (step == MovieDecodeStep.Picture)
            {
                decoder.CopyPicture(_picture);
            }
            else
            {
                frames += decoder.CopySound(ref _sound);
            }
        }

        return frames;
    }
}
