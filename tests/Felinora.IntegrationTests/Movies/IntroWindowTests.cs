using Felinora.IntegrationTests.Desktop;

namespace Felinora.IntegrationTests.Movies;

/// <summary>The real program from its default start, in a real window: the intro movie, then the title screen by itself.</summary>
public sealed class IntroWindowTests : ScriptedPlayTests, IClassFixture<VirtualDisplay>
{
    public IntroWindowTests(VirtualDisplay display)
        : base(display, "felinora-intro-")
    {
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task The_game_opens_on_the_intro_movie_then_the_title_screen_appears_by_itself()
    {
        string script = Script("intro.txt", """
            # halfway through the intro: the cat has come in
            wait 1.6
            screenshot shots/movie.png
            scene Start
            frames 3
            expect-active Play_Button true
            screenshot shots/start.png
            quit
            """);

        string csv = Path.Combine(Work.FullName, "frames.csv");
        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, Display.Name, "--data-dir", DataDir, "--play", script, "--stats", csv);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Movie playing: 1280×720", run.Output, StringComparison.Ordinal);

        // Between 1 s and 3 s the movie plays (its first picture comes well before, its end 4 s after it). The window
        // shows it only when its picture changes, 30 times a second, never at its own frame rate; the scene under it
        // is not drawn at all.
        var rows = File.ReadLines(csv).Skip(1).Select(l => l.Split(','))
            .Where(r => double.Parse(r[1], System.Globalization.CultureInfo.InvariantCulture) is >= 1.0 and < 3.0)
            .ToList();
        int presented = rows.Count(r => r[6] == "1");
        Assert.True(presented is > 10 and <= 63, $"{presented} of {rows.Count} frames shown in 2 s of the movie");
        Assert.DoesNotContain(rows, r => r[5] == "1");
        PngPicture movie = PngPicture.Read(Path.Combine(Work.FullName, "shots", "movie.png"));

        // The movie's warm cream fills the frame (the splash behind it is white, the title screen a dusk sky) ...
        foreach ((int x, int y) in new[] { (20, 20), (1260, 20), (20, 700), (1260, 700) })
        {
            (byte r, byte g, byte b) = movie.At(x, y);
            Assert.True(Math.Abs(r - 0xF6) < 10 && Math.Abs(g - 0xEB) < 10 && Math.Abs(b - 0xDD) < 10, $"not the movie's cream at ({x},{y}): {r},{g},{b}");
        }

        // ... and the ginger cat sits in the lower middle.
        int ginger = 0;
        for (int y = 420; y < 700; y += 2)
        {
            for (int x = 460; x < 820; x += 2)
            {
                (byte r, byte g, byte b) = movie.At(x, y);
                if (r > 215 && g is > 120 and < 190 && b < 120)
                {
                    ginger++;
                }
            }
        }

        Assert.True(ginger > 2000, $"no ginger cat in the movie's picture ({ginger} ginger pixels)");

        // After it, the title screen's dusk sky (its privacy panel may stand in the middle).
        (byte sr, byte sg, byte sb) = PngPicture.Read(Path.Combine(Work.FullName, "shots", "start.png")).At(20, 20);
        Assert.True(sb > sg + 20 && sb > sr, $"no dusk sky on the title screen after the intro: {sr},{sg},{sb}");
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_click_through_the_window_system_skips_the_intro_to_the_title_screen()
    {
        string script = Script("skip.txt", """
            wait 0.8
            tap Splash_Movie
            scene Start
            expect-active Play_Button true
            quit
            """);

        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, Display.Name, "--data-dir", DataDir, "--play", script);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        System.Text.RegularExpressions.Match over = System.Text.RegularExpressions.Regex.Match(run.Output, @"Movie over \(Cancelled at (\d+\.\d+) s\)");
        Assert.True(over.Success, run.Output);
        double at = double.Parse(over.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Cancelled before it ended; on a slow machine the tap may even come before the first picture.
        Assert.InRange(at, 0.0, 2.0);
    }
}
