/*
 * Runs the built program as a child process and judges it by its exit code, its output and the
 * files it leaves. Tests that need a window pass the virtual display's name, the others pass null
 * and --headless. A play script is written first with Script and handed over with --play, and the
 * data folder is given on each command line, so files can be seeded before a run and read after
 * it. The runs expect exit code 0 for success, 1 for a failed step or a missing save file, and 2
 * for a refused command line.
 */
namespace Felinora.IntegrationTests.Desktop;

/// <summary>The real program, started as a player or a check would start it, in a fresh data folder.</summary>
public sealed class DesktopProgramTests : ScriptedPlayTests, IClassFixture<VirtualDisplay>
{
    public DesktopProgramTests(VirtualDisplay display)
        : base(display, "felinora-desktop-")
    {
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_play_clicks_into_Home_and_its_screenshot_shows_the_room()
    {
        string script = Script("""
            click Accept_Button   # consent first, then from the title screen into the living room
            click Play_Button
            scene Home
            frames 5
            expect-text Crunchies_Text 100
            expect-text Name_Text Lina
            expect-text Win_Text 0/3
            screenshot shots/home.png
            quit
            """);

        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, Display.Name, "--scene", "Start", "--data-dir", DataDir, "--play", script);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        AssertScreen(Path.Combine(Work.FullName, "shots", "home.png"));

        // Quitting told the stores, which saved their files; the log went to the data folder.
        Assert.True(File.Exists(Path.Combine(DataDir, "data.dt")), "the player's save file was not written on quit");
        // Read only after the process has ended, when the log is complete.
        Assert.Contains("play: line 3: scene Home", await File.ReadAllTextAsync(Path.Combine(DataDir, "felinora.log")), StringComparison.Ordinal);
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_wrong_expectation_exits_non_zero_and_names_the_step()
    {
        string script = Script("""
            click Play_Button
            scene Home
            frames 5
            expect-text Crunchies_Text 90
            screenshot never.png
            """);
        // With consent stored the script needs no Accept click, so its first line is the Play
        // click.
        ConsentGiven(DataDir);

        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, Display.Name, "--scene", "Start", "--data-dir", DataDir, "--play", script);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("play: line 4: expect-text Crunchies_Text 90: found \"100\"", run.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(Work.FullName, "never.png")), "a step after the failed one ran");
    }

    /// <summary>
    /// Covers a run without a script: --frames alone ends it, and the relative screenshot path
    /// resolves against the working folder.
    /// </summary>
    [Fact]
    [Trait("Category", "Window")]
    public async Task A_frame_count_and_a_screenshot_capture_the_title_screen()
    {
        ConsentGiven(DataDir);
        DesktopRun run = await DesktopRun.StartAsync(
            Work.FullName, Display.Name, "--scene", "Start", "--frames", "120", "--screenshot", "shot.png", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        PngPicture shot = AssertScreen(Path.Combine(Work.FullName, "shot.png"));

        // The coral Play button sits in the middle of the lower half.
        (byte r, byte g, byte b) = shot.At(530, 445);
        // Each channel may be up to 39 away from F4 97 8E (244, 151, 142), so green passes from
        // 112 to 190. That leaves room for shading while still rejecting another colour.
        Assert.True(Math.Abs(r - 0xF4) < 40 && Math.Abs(g - 0x97) < 40 && Math.Abs(b - 0x8E) < 40, $"no coral button at (530,445): {r},{g},{b}");
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task The_window_draws_and_quits_while_the_analytics_disk_never_answers()
    {
        // The events an earlier run left sit on a "disk" that never answers: a named pipe nobody writes into.
        ConsentGiven(DataDir);
        // Opening a named pipe for reading normally blocks until a writer opens it, which gives a
        // read that hangs rather than fails. ConsentGiven has to run first because it creates the
        // folder the pipe goes into.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(DataDir, "analytics-pending.jsonl")]))
        {
            // The pipe must exist before the program starts, or the run would find no pending
            // events and prove nothing.
            await mkfifo.WaitForExitAsync();
        }

        DesktopRun run = await DesktopRun.StartAsync(
            Work.FullName, Display.Name, "--scene", "Start", "--frames", "20", "--screenshot", "shot.png", "--data-dir", DataDir);

        // A quit that waited for the pipe would run into DesktopRun's time limit and fail there,
        // so reaching this line already shows that the program ended by itself.
        Assert.True(run.ExitCode == 0, run.AllOutput);
        AssertScreen(Path.Combine(Work.FullName, "shot.png"));
        Assert.Contains("First frame shown", run.Output, StringComparison.Ordinal);
        Assert.Contains("The analytics writer for", run.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(DataDir, "data.dt")), "the stores did not save at the quit");
    }

    [Fact]
    public async Task A_headless_play_runs_without_any_display()
    {
        // There is neither a quit step nor a --frames limit here: the run has to end by itself
        // after the last step. The inactive Play button shows that the title screen was left.
        string script = Script("""
            click Accept_Button
            click Play_Button
            scene Home
            frames 3
            expect-text Energy_Text 100
            expect-text Crunchies_Text 100
            expect-active Play_Button false
            """);

        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, display: null, "--headless", "--scene", "Start", "--data-dir", DataDir, "--play", script);

        Assert.True(run.ExitCode == 0, run.AllOutput);
    }

    [Fact]
    public async Task A_play_cut_short_by_the_frame_limit_fails_at_the_step_it_was_on()
    {
        string script = Script("frames 2\nwait 5\nquit");

        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, display: null, "--headless", "--frames", "30", "--data-dir", DataDir, "--play", script);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("play: line 2: wait 5: the game stopped before this step finished", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_tools_read_what_a_headless_run_left_in_the_data_folder()
    {
        // This run must finish first: its data.dt is what "saves show" reads below.
        DesktopRun game = await DesktopRun.StartAsync(Work.FullName, display: null, "--headless", "--scene", "Start", "--frames", "5", "--data-dir", DataDir);
        Assert.True(game.ExitCode == 0, game.AllOutput);

        DesktopRun save = await DesktopRun.StartAsync(Work.FullName, display: null, "saves", "show", Path.Combine(DataDir, "data.dt"));
        DesktopRun missing = await DesktopRun.StartAsync(Work.FullName, display: null, "saves", "show", Path.Combine(DataDir, "none.dt"));
        DesktopRun report = await DesktopRun.StartAsync(Work.FullName, display: null, "analytics", "report", "--data-dir", DataDir);

        Assert.Equal(0, save.ExitCode);
        // Only the start is compared, up to the comma after crunchies, so the members that follow
        // are free to change.
        Assert.StartsWith("{\"class\":\"PlayerData\",\"members\":{\"playerName\":\"Lina\",\"crunchies\":100,", save.Output, StringComparison.Ordinal);
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("does not exist", missing.Error, StringComparison.Ordinal);
        Assert.Equal(0, report.ExitCode);
        Assert.Contains("KPI counters", report.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--scene Attic --headless --frames 1", null, "felinora: no scene named \"Attic\"; the scenes are Splash, Start, Home")]
    [InlineData("--headless --screenshot shot.png", null, "felinora: --screenshot needs the window; it can't be used with --headless")]
    [InlineData("--frames 0 --headless", null, "felinora: --frames needs a number of frames of 1 or more")]
    [InlineData("--frmes 3", null, "felinora: unknown option \"--frmes\"")]
    [InlineData("--headless --play {script}", "click Play_Button\nscreenshot home.png", "play: line 2: screenshot home.png: a screenshot needs the window; it can't run with --headless")]
    [InlineData("--headless --play {script}", "click Play_Button\n\njump Home", "play: line 3: jump Home: unknown step \"jump\"")]
    [InlineData("--headless --frames 1 --Window:FrameRate=fast", null, "felinora: Window:FrameRate \"fast\" is not a frame rate (a whole number from 0, no cap, to 1000)")]
    [InlineData("--headless --frames 1 --stats /", null, "felinora: the frame figures can't be written to \"/\": ")]
    [InlineData("--headless --frames 1 --TimePage:Url=ftp://example.org/", null, "felinora: TimePage:Url \"ftp://example.org/\" is not an http or https address")]
    [InlineData("--headless --frames 1 --Mail:Password=hunter2", null, "felinora: Mail:Password may only come from the environment (FELINORA__MAIL__PASSWORD) or user secrets")]
    [InlineData("--headless --frames 1 --Mail:Port=smtp", null, "felinora: Mail:Port \"smtp\" is not a whole number from 1 to 65535")]
    public async Task An_unusable_command_line_is_refused_with_exit_code_2_and_the_reason(string arguments, string? script, string reason)
    {
        string? file = script is null ? null : Script(script);
        // The script's path goes in before the split at spaces, so neither a row's arguments nor
        // that path may contain one. A null file does no harm, since rows without a script have no
        // placeholder.
        string[] words = arguments.Replace("{script}", file, StringComparison.Ordinal).Split(' ');

        // Added to each row so that a run wrongly accepted would save where the last check looks,
        // not in the real data folder.
        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, display: null, [.. words, "--data-dir", DataDir]);

        Assert.Equal(2, run.ExitCode);
        // A part is enough: the --stats row ends at its colon, where the message goes on.
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(DataDir, "data.dt")), "the game ran although the command line was refused");
    }

    /// <summary>Leaves the player's consent in a data folder, as an earlier run where Accept was pressed would.</summary>
    internal static void ConsentGiven(string dataDir)
    {
        // The data folder may not exist before the first run; an existing one is left as it is.
        Directory.CreateDirectory(dataDir);
        // Replaces the whole settings file, so call this before the program runs, or settings it
        // saved are lost.
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{ \"AcceptedPrivacyPolicy\": 1 }");
    }

    private static PngPicture AssertScreen(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        PngPicture picture = PngPicture.Read(path);
        // Callers probe fixed pixels such as (530, 445), which mean the same spot only at this
        // size.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // A frame of one flat colour counts 1, so more than 50 means that something was drawn.
        Assert.True(picture.DistinctColours() > 50, $"the screenshot looks blank: {picture.DistinctColours()} colours");
        return picture;
    }
}
