using Felinora.IntegrationTests.Desktop;

namespace Felinora.IntegrationTests.Sound;

/// <summary>
/// The real program's sound in a real window. Where the machine has no sound device (a build machine) the game runs
/// silent and says so once; where it has one, even a null sink, what the mixer played is captured and is music.
/// </summary>
public sealed class SoundWindowTests : ScriptedPlayTests, IClassFixture<VirtualDisplay>
{
    // A second of 16-bit stereo at 44.1 kHz.
    private const int MusicSampleBytes = 44100 * 2 * 2;

    public SoundWindowTests(VirtualDisplay display)
        : base(display, "felinora-sound-")
    {
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task The_title_screen_plays_its_theme_or_runs_silent_with_one_line_saying_so()
    {
        string script = Script("title.txt", """
            scene Start
            wait 3
            expect-active Play_Button true
            quit
            """);
        string capture = Path.Combine(Work.FullName, "title.wav");

        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, Display.Name, "--data-dir", DataDir, "--scene", "Start", "--play", script, "--Sound:Capture=" + capture, "--Sound:CaptureSeconds=2");

        Assert.True(run.ExitCode == 0, run.AllOutput);
        int silentLines = run.Output.Split('\n').Count(l => l.Contains("The game plays silent: no sound device could be opened.", StringComparison.Ordinal));
        if (silentLines > 0)
        {
            Assert.Equal(1, silentLines);
            Assert.False(File.Exists(capture), "a capture was written without a device");
            return;
        }

        Assert.Contains("Sound: 17 effects loaded", run.Output, StringComparison.Ordinal);
        byte[] wave = File.ReadAllBytes(capture);
        Assert.True(wave.Length > 44 + (MusicSampleBytes / 2), $"the capture holds {wave.Length} bytes");
        double sum = 0;
        int samples = (wave.Length - 44) / 2;
        for (int i = 0; i < samples; i++)
        {
            short s = BitConverter.ToInt16(wave, 44 + (2 * i));
            sum += (double)s * s;
        }

        double rms = Math.Sqrt(sum / samples) / short.MaxValue;
        Assert.True(rms > 0.005, $"the title theme's capture is silent (RMS {rms:0.00000})");
    }
}
