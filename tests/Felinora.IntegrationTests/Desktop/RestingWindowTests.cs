using System.Diagnostics;
using System.Globalization;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The real window at rest: when nothing on screen changes it neither draws nor shows a frame, while the game's
/// logic and clocks run on; a change or the player's input draws again at once; frame figures on demand.
/// </summary>
[Collection("Game")]
public sealed class RestingWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly LiveWindow _live;

    public RestingWindowTests(VirtualDisplay display)
    {
        _display = display;
        _live = new LiveWindow(display, "Felinora at rest");
    }

    public void Dispose() => _live.Dispose();

    [Fact]
    [Trait("Category", "Window")]
    public void A_still_screen_is_drawn_once_then_rests_while_the_logic_and_clocks_run_on()
    {
        _live.Open(QuickInputScene.Name);
        QuickInputScene.KeyProbe probe = _live.Find("Quick_Probe").GetComponent<QuickInputScene.KeyProbe>()!;

        // A new scene fades in over its first frames.
        _live.Frames(20);

        int updatesBefore = probe.Updates;
        double clockBefore = Felinora.Runtime.Time.RealtimeSinceStartup;
        int drawn = 0, shown = 0;
        for (int i = 0; i < 30; i++)
        {
            _live.Window.Frame();
            drawn += _live.Window.LastFrame.Drawn ? 1 : 0;
            shown += _live.Window.LastFrame.Presented ? 1 : 0;
        }

        Assert.Equal((0, 0), (drawn, shown));
        Assert.Equal(updatesBefore + 30, probe.Updates);

        // Thirty frames at the default cap of 60 a second are half a second of the game's clock at least.
        Assert.True(Felinora.Runtime.Time.RealtimeSinceStartup - clockBefore >= 0.45, $"the clock moved {Felinora.Runtime.Time.RealtimeSinceStartup - clockBefore:0.000} s");
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_change_or_the_player_s_input_draws_at_once_and_the_screen_shows_the_change()
    {
        _live.Open(QuickInputScene.Name);
        _live.Frames(20);
        string before = Path.Combine(_live.DataPath, "before.png"), after = Path.Combine(_live.DataPath, "after.png");
        _live.Window.SaveScreenshot(before);

        _live.Find("Quick_Input_Text").GetComponent<Text>()!.Value = "Miele";
        _live.Window.Frame();
        Assert.True(_live.Window.LastFrame.Drawn, "a changed text did not draw the frame");
        _live.Window.Frame();
        Assert.False(_live.Window.LastFrame.Drawn, "the frame after the change did not rest");
        _live.Window.SaveScreenshot(after);

        // The field's text area changed, and nothing else did.
        PngPicture a = PngPicture.Read(before), b = PngPicture.Read(after);
        Assert.True(a.Differing(b, 100, 100, 800, 160) > 100, "the typed text is not on the screen");
        Assert.Equal(0, a.Differing(b, 0, 200, 1280, 720));

        _live.MoveToLogical(new System.Numerics.Vector2(900, 600));
        _live.Window.Frame();
        Assert.True(_live.Window.LastFrame.Drawn, "moving the mouse did not wake the drawing");
        _live.Frames(2);
        Assert.False(_live.Window.LastFrame.Drawn);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void The_frame_rate_cap_holds_the_frames_back_and_F3_shows_the_figures_without_drawing_the_scene()
    {
        _live.Open(QuickInputScene.Name, new WindowOptions { VSync = false, TargetFps = 20 });
        _live.Frames(2);
        var clock = Stopwatch.StartNew();
        _live.Frames(10);
        Assert.True(clock.Elapsed.TotalSeconds >= 0.45, $"ten frames at 20 a second took {clock.Elapsed.TotalSeconds:0.000} s");

        // Keys come in at a frame's end and act in the next frame.
        Assert.False(_live.Window.StatsVisible);
        _live.Xdotool("key", "F3");
        _live.Frames(2);
        Assert.True(_live.Window.StatsVisible);
        Assert.True(_live.Window.LastFrame.Presented, "the figures were not shown");

        // While they show, the window shows them afresh four times a second; the scene itself stays as drawn.
        int shown = 0;
        for (int i = 0; i < 20; i++)
        {
            _live.Window.Frame();
            shown += _live.Window.LastFrame.Presented ? 1 : 0;
            Assert.False(_live.Window.LastFrame.Drawn);
        }

        Assert.InRange(shown, 3, 6);
        _live.Xdotool("key", "F3");
        _live.Frames(2);
        Assert.False(_live.Window.StatsVisible);
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task The_stats_option_writes_one_row_a_frame_with_the_frames_times_allocations_and_play_step()
    {
        string csv = Path.Combine(_live.DataPath, "figures", "home.csv");
        string script = Path.Combine(_live.DataPath, "walk.txt");
        File.WriteAllText(script, "frames 45\n# the second half\nframes 45\nquit\n");
        DesktopProgramTests.ConsentGiven(Path.Combine(_live.DataPath, "game"));

        DesktopRun run = await DesktopRun.StartAsync(_live.DataPath, _display.Name, "--scene", "Home", "--play", script, "--stats", csv, "--data-dir", Path.Combine(_live.DataPath, "game"));

        Assert.True(run.ExitCode == 0, run.AllOutput);
        string[] lines = File.ReadAllLines(csv);
        Assert.Equal(FrameStatsFile.Header, lines[0]);
        Assert.Equal(91, lines.Length);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        Assert.All(rows, r => Assert.Equal(9, r.Length));

        // Each frame carries the line of the step it ran under, so a walk's figures can be split by its steps.
        Assert.Equal(Enumerable.Repeat("1", 45).Concat(Enumerable.Repeat("3", 45)), rows.Select(r => r[8]));
        Assert.Equal(Enumerable.Range(1, 90).Select(n => n.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.True(double.Parse(r[2], CultureInfo.InvariantCulture) >= 0 && long.Parse(r[7], CultureInfo.InvariantCulture) >= 0, string.Join(',', r)));

        // The first frame draws; Home then rests for most of its frames.
        Assert.Equal("1", rows[0][5]);
        Assert.True(rows.Count(r => r[5] == "0") > 45, "Home did not rest: " + rows.Count(r => r[5] == "1") + " of 90 frames drawn");
        double[] seconds = rows.Select(r => double.Parse(r[1], CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(0, seconds[0]);
        Assert.True(seconds.Zip(seconds.Skip(1)).All(p => p.Second > p.First), "the frames' start times do not grow");
    }
}
