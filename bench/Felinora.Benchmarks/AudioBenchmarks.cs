using BenchmarkDotNet.Attributes;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.Benchmarks;

/// <summary>
/// The sound's work on the frame thread, a frame at a time: an empty runtime's frame, the same frame with a track
/// playing, with a crossfade under way, and with an effect asked for every frame (the stars' count-up); the
/// difference to the empty frame is the audio system's share. Then the music's own two halves: copying one stream
/// buffer (8192 sample frames, 186 ms of sound) out of the decoded ring, the frame thread's part, and decoding a
/// second of the home loop, the music worker's part (NVorbis allocates as it decodes: on the worker, in gen 0).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class AudioBenchmarks
{
    private const int BufferFrames = 8192;

    private static readonly string HomeLoop = Path.Combine(AppContext.BaseDirectory, "assets", "sound", "music", "home.ogg");

    private readonly float[] _chunk = new float[BufferFrames * MusicFeed.Channels];
    private GameRuntime _runtime = null!;
    private AudioSystem _audio = null!;
    private string _data = null!;
    private MusicFeed _feed = null!;
    private int _frame;

    [GlobalSetup(Targets = [nameof(EmptyFrame), nameof(FrameWithEffect), nameof(TakeOneBuffer), nameof(DecodeOneSecond)])]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("felinora-audio-bench-").FullName;
        _runtime = new GameRuntime(new RuntimeOptions { DataPath = _data });
        _audio = _runtime.GetSystem<AudioSystem>();
        _feed = new MusicFeed(HomeLoop, loop: true, ringFrames: MusicFeed.Rate * 2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _feed.Dispose();
        _runtime.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [GlobalSetup(Targets = [nameof(FrameWithMusic), nameof(FrameInCrossfade)])]
    public void SetupWithMusic()
    {
        Setup();
        _audio.PlayMusic("home");
        for (int i = 0; i < 70; i++)
        {
            _runtime.Step(1 / 60.0);
        }
    }

    /// <summary>A frame of a runtime with nothing in it.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _runtime.Step(1 / 60.0);

    /// <summary>A frame with the music playing steadily.</summary>
    [Benchmark]
    public void FrameWithMusic() => _runtime.Step(1 / 60.0);

    /// <summary>A frame in a crossfade: the tracks change every 30 frames, so every frame moves two gains.</summary>
    [Benchmark]
    public void FrameInCrossfade()
    {
        if (++_frame % 30 == 0)
        {
            _audio.PlayMusic(_frame % 60 == 0 ? "home" : "map");
        }

        _runtime.Step(1 / 60.0);
    }

    /// <summary>A frame in which an effect is asked for (most are dropped by its repeat gap, as in a count-up).</summary>
    [Benchmark]
    public void FrameWithEffect()
    {
        _audio.PlayEffect("star");
        _runtime.Step(1 / 60.0);
    }

    [IterationSetup(Target = nameof(TakeOneBuffer))]
    public void FillRing()
    {
        while (_feed.Fill())
        {
        }
    }

    /// <summary>One stream buffer copied out of the decoded ring: ten of them, the two seconds the ring holds.</summary>
    [Benchmark(OperationsPerInvoke = 10)]
    public int TakeOneBuffer()
    {
        int taken = 0;
        for (int i = 0; i < 10; i++)
        {
            taken += _feed.Take(_chunk);
        }

        return taken;
    }

    /// <summary>A second of the home loop decoded on the music worker (the ring is emptied between fills).</summary>
    [Benchmark]
    public int DecodeOneSecond()
    {
        int taken = 0;
        while (taken < MusicFeed.Rate * MusicFeed.Channels)
        {
            _feed.Fill();
            taken += _feed.Take(_chunk);
        }

        return taken;
    }
}
