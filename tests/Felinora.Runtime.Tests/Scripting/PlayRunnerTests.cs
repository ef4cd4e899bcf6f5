/*
 * Plays short scripts against the live scenes of PlayFixture and checks how the runner ends, which
 * reason it gives and what the game saw. A test gets a runner from the fixture, lets Play or Trace
 * alternate the runner's Update with a frame of 1/60 s, then reads Status, Failure and the scene's
 * objects. Update queues input and the frame after it delivers that input, so an expectation sees
 * the effect of a click in a later update. RecordingHost plays the part of the window for taps and
 * screenshots; a runner made without a host is headless.
 */
using System.Numerics;
using Felinora.Runtime.Scripting;

namespace Felinora.Runtime.Tests.Scripting;

/// <summary>
/// Puts the class in the collection that has parallel runs turned off. The tests reach the game
/// through statics such as GameObject.Find and GameRuntime.Current, so a second runtime alive at
/// the same time would mix its objects into the lookups.
/// </summary>
[Collection("Scripted play")]
public sealed class PlayRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so a test starts
    /// in the Counter scene with zero clicks. Runners made inside one test share this game and
    /// carry its state on.
    /// </summary>
    private readonly PlayFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Count_Text shows the number of clicks, while Feed_Button has no text itself: "Fed" is read
    /// from its child Feed_Label. The second click proves that the first one released the pointer,
    /// since a button still held could not count again.
    /// </summary>
    [Fact]
    public void Clicks_go_through_the_pointer_and_change_what_the_texts_show()
    {
        PlayRunner runner = _game.Runner("""
            click Feed_Button
            expect-text Count_Text 1
            expect-text Feed_Button Fed
            click Feed_Button
            expect-text Count_Text 2
            """);

        _game.Play(runner);

        Assert.Equal(PlayStatus.Finished, runner.Status);
        Assert.Null(runner.Failure);
        Assert.Equal(2, _game.Clicks);
    }

    /// <summary>
    /// The expectations cost no frame: the update that ends a tap also checks the text and sends
    /// the next tap.
    /// </summary>
    [Fact]
    public void A_tap_presses_and_releases_in_one_frame_and_clicks_once()
    {
        PlayRunner runner = _game.Runner("tap Feed_Button\nexpect-text Count_Text 1\ntap Feed_Button\nexpect-text Count_Text 2");

        int frames = _game.Play(runner);

        Assert.Equal(PlayStatus.Finished, runner.Status);
        Assert.Equal(2, _game.Clicks);

        // One frame per tap: each frame held a press and its release.
        Assert.Equal(2, frames);
    }

    /// <summary>
    /// With a host the tap is handed to the window instead of the input queue. An exception from
    /// the host becomes the failure reason of the step, and the play ends there rather than
    /// throwing into the test.
    /// </summary>
    [Fact]
    public void A_tap_with_a_window_goes_through_the_window_and_fails_when_the_window_cannot_deliver_it()
    {
        var host = new RecordingHost();
        PlayRunner runner = _game.Runner("tap Feed_Button\nexpect-text Count_Text 1", host);
        _game.Play(runner);

        Assert.Equal(PlayStatus.Finished, runner.Status);
        // The centre of Feed_Button, which lies at 100,100 and measures 200 by 80: 100 + 200 / 2 =
        // 200 and 100 + 80 / 2 = 140.
        Assert.Equal([new Vector2(200, 140)], host.Taps);

        var broken = new RecordingHost { Error = new InvalidOperationException("no tap came back") };
        PlayRunner failing = _game.Runner("tap Feed_Button\nexpect-text Count_Text 2", broken);
        _game.Play(failing);

        Assert.Equal("play: line 1: tap Feed_Button: no tap came back", failing.Failure);
        // Still the click of the first runner; the broken host threw before it queued any pointer
        // input.
        Assert.Equal(1, _game.Clicks);
    }

    [Fact]
    public void A_widget_covering_the_button_takes_the_click_as_it_would_for_a_player()
    {
        GameObject canvas = GameObject.Find("Canvas")!;
        PlayFixture.Widget("Cover", canvas, 90, 90, 300, 120).AddComponent<Image>();

        PlayRunner runner = _game.Runner("click Feed_Button\nexpect-text Count_Text 1");
        _game.Play(runner);

        Assert.Equal(PlayStatus.Failed, runner.Status);
        Assert.Equal("play: line 2: expect-text Count_Text 1: found \"0\"", runner.Failure);
        Assert.Equal(0, _game.Clicks);
    }

    [Fact]
    public void The_first_failed_expectation_ends_the_play_and_later_steps_do_not_run()
    {
        PlayRunner runner = _game.Runner("""
            # feed once
            click Feed_Button
            expect-text Count_Text 90
            click Feed_Button
            """);

        _game.Play(runner);

        Assert.Equal(PlayStatus.Failed, runner.Status);
        Assert.Equal("play: line 3: expect-text Count_Text 90: found \"1\"", runner.Failure);
        Assert.Equal(3, runner.FailedStep!.LineNumber);
        Assert.Equal(1, _game.Clicks);
    }

    /// <summary>
    /// Each row pins the whole message: line number, the step as written, then the reason. Lookups
    /// see active objects, so Hidden_Panel is reported just like a name that does not exist. The
    /// type step clicks its target first and then looks for a focused field, which is why
    /// Feed_Button gets a reason of its own.
    /// </summary>
    [Theory]
    [InlineData("click Nowhere", "play: line 1: click Nowhere: no active object named \"Nowhere\"")]
    [InlineData("click Hidden_Panel", "play: line 1: click Hidden_Panel: no active object named \"Hidden_Panel\"")]
    [InlineData("click Probe", "play: line 1: click Probe: \"Probe\" has no rect on screen to press")]
    [InlineData("expect-text Probe 1", "play: line 1: expect-text Probe 1: \"Probe\" has no active text widget")]
    [InlineData("expect-active Hidden_Panel true", "play: line 1: expect-active Hidden_Panel true: no active object named \"Hidden_Panel\"")]
    [InlineData("expect-active Feed_Button false", "play: line 1: expect-active Feed_Button false: \"Feed_Button\" is active")]
    [InlineData("type Nowhere hello", "play: line 1: type Nowhere hello: no active object named \"Nowhere\"")]
    [InlineData("type Feed_Button hello", "play: line 1: type Feed_Button hello: clicking \"Feed_Button\" focused no input field")]
    [InlineData("scene Attic", "play: line 1: scene Attic: no scene named \"Attic\" is registered")]
    [InlineData("screenshot shot.png", "play: line 1: screenshot shot.png: a screenshot needs the window; this run is headless")]
    public void A_step_that_cannot_be_done_fails_with_the_reason(string script, string failure)
    {
        PlayRunner runner = _game.Runner(script);

        _game.Play(runner);

        Assert.Equal(PlayStatus.Failed, runner.Status);
        Assert.Equal(failure, runner.Failure);
    }

    /// <summary>
    /// Title carries no text widget, so its text comes from the child Title_Line. The "#" belongs
    /// to the expected text here and starts no comment, and a matching beginning is not enough to
    /// pass.
    /// </summary>
    [Fact]
    public void Expectations_look_at_the_objects_children_and_compare_the_whole_text()
    {
        PlayRunner passes = _game.Runner("expect-text Title Felinora # 1\nexpect-active Feed_Button true\nexpect-active Hidden_Panel false");
        _game.Play(passes);
        Assert.Equal(PlayStatus.Finished, passes.Status);

        PlayRunner partial = _game.Runner("expect-text Title Felinora");
        _game.Play(partial);
        Assert.Equal("play: line 1: expect-text Title Felinora: found \"Felinora # 1\"", partial.Failure);
    }

    /// <summary>
    /// The button's listener asks for the load, and the scene step holds the play until Second is
    /// active. Without that step the expectations could run against the old scene. Feed_Button went
    /// away with Counter, and a missing object satisfies "expect-active false".
    /// </summary>
    [Fact]
    public void A_scene_step_waits_for_the_load_a_click_asks_for()
    {
        PlayRunner runner = _game.Runner("click Go_Button\nscene Second\nexpect-active Second_Marker true\nexpect-active Feed_Button false");

        _game.Play(runner);

        Assert.Equal(PlayStatus.Finished, runner.Status);
        Assert.Equal("Second", _game.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Nothing asks for Second here, so the step runs into its limit: 15 s at 60 frames a second is
    /// 900 frames, with one frame either way for rounding in the summed time.
    /// </summary>
    [Fact]
    public void A_scene_step_fails_after_fifteen_real_seconds_without_the_scene()
    {
        PlayRunner runner = _game.Runner("scene Second");

        int frames = _game.Play(runner);

        Assert.Equal("play: line 1: scene Second: the active scene is still \"Counter\" after 15 s", runner.Failure);
        Assert.InRange(frames, 899, 901);
    }

    /// <summary>
    /// The second type step clicks the field again and adds to its value instead of replacing it.
    /// The two spaces before Rossi separate name and text and are not typed, hence "LinaRossi"
    /// without a gap.
    /// </summary>
    [Fact]
    public void Typing_focuses_the_field_and_enters_the_text()
    {
        PlayRunner runner = _game.Runner("type Name_Input Lina\ntype Name_Input  Rossi\nexpect-text Name_Input LinaRossi");

        _game.Play(runner);

        Assert.Equal(PlayStatus.Finished, runner.Status);
        Assert.Equal("LinaRossi", GameObject.Find("Name_Input")!.GetComponent<InputField>()!.Value);
    }

    /// <summary>
    /// The order of the keys matters: backspace turns "Mia" into "Mi", Enter ends the edit with
    /// that value and drops the focus, and only then is Space pressed, with no field focused. The
    /// lowercase "backspace" shows that key names ignore case.
    /// </summary>
    [Fact]
    public void Keys_reach_the_game_once_and_enter_ends_an_edit()
    {
        string? ended = null;
        InputField field = GameObject.Find("Name_Input")!.GetComponent<InputField>()!;
        field.OnEndEdit.AddListener(text => ended = text);

        PlayRunner runner = _game.Runner("type Name_Input Mia\nkey backspace\nkey Enter\nkey Space");
        _game.Play(runner);

        Assert.Equal(PlayStatus.Finished, runner.Status);
        Assert.Equal("Mi", ended);
        Assert.False(field.IsFocused);
        Assert.Equal(1, _game.Probe.SpaceDowns);
        // The key step has also let go of the key by the time the play ends.
        Assert.False(_game.Runtime.Input.GetKey(Key.Space));
    }

    [Fact]
    public void Tab_to_goes_round_by_Tab_presses_and_fails_naming_where_the_focus_is()
    {
        PlayRunner runner = _game.Runner("tab-to Feed_Button\nexpect-focus Feed_Button\nkey Enter\ntab-to Nowhere\nquit");
        _game.Play(runner);

        Assert.Equal(PlayStatus.Failed, runner.Status);
        Assert.Equal(1, _game.Clicks);
        Assert.StartsWith("play: line 4: tab-to Nowhere: the focus did not come to \"Nowhere\" in 60 presses; it is on \"", runner.Failure, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bar is 400 wide with a handle of 0.2, or 80, which leaves 320 of travel. The press is at
    /// the middle, 200 from the left edge; after -100 the pointer is at 100, and (100 - 40) / 320 =
    /// 0.1875. After +400 it is at 600, which gives 1.75 and is held to 1.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0.1875f)]
    [InlineData(400f, 1f)]
    public void A_drag_moves_a_scrollbar_through_press_and_drag_events(float dx, float expected)
    {
        Scrollbar bar = GameObject.Find("Volume_Scrollbar")!.GetComponent<Scrollbar>()!;

        PlayRunner runner = _game.Runner(FormattableString.Invariant($"drag Volume_Scrollbar {dx} 0"));
        _game.Play(runner);

        Assert.Equal(PlayStatus.Finished, runner.Status);
        Assert.Equal(expected, bar.Value, 4);
    }

    /// <summary>
    /// The probe adds one entry per frame, so half a second gives about 30 entries with the held
    /// value. The "frames 3" step keeps the game running after the release, so that the last entry
    /// shows the axis back at zero.
    /// </summary>
    [Fact]
    public void An_axis_hold_lasts_its_real_seconds_and_then_lets_go()
    {
        PlayRunner runner = _game.Runner("axis 1 -0.5 0.5\nframes 3");

        _game.Play(runner);

        List<Vector2> axes = _game.Probe.Axes;
        int held = axes.Count(a => a == new Vector2(1, -0.5f));
        Assert.InRange(held, 29, 31);
        Assert.Equal(Vector2.Zero, axes[^1]);
        Assert.Null(_game.Runtime.Input.AxisOverride);
    }

    /// <summary>
    /// A wait depends on summed time and gets a tolerance of one frame, while a frame count is
    /// exact. Steps of length zero finish inside the first update, so Play steps no frame.
    /// </summary>
    [Fact]
    public void Waits_count_real_time_and_frames_count_frames()
    {
        Assert.InRange(_game.Play(_game.Runner("wait 1")), 59, 61);
        Assert.Equal(5, _game.Play(_game.Runner("frames 5")));
        Assert.Equal(0, _game.Play(_game.Runner("frames 0\nwait 0")));
    }

    /// <summary>
    /// Quit counts as a finished play, not a failed one.
    /// </summary>
    [Fact]
    public void Quit_ends_the_play_before_the_steps_after_it()
    {
        PlayRunner runner = _game.Runner("click Feed_Button\nquit\nclick Feed_Button");

        _game.Play(runner);

        Assert.Equal(PlayStatus.Finished, runner.Status);
        Assert.Equal(1, _game.Clicks);
    }

    /// <summary>
    /// The folder has a fresh name and does not exist beforehand; the recording host writes
    /// nothing, so a folder found afterwards was made by the runner.
    /// </summary>
    [Fact]
    public void A_screenshot_goes_to_the_window_with_a_full_path_and_its_folder_made()
    {
        string folder = Path.Combine(Path.GetTempPath(), "felinora-play-shots-" + Guid.NewGuid().ToString("N"));
        var host = new RecordingHost();
        try
        {
            PlayRunner runner = _game.Runner($"click Feed_Button\nscreenshot {Path.Combine(folder, "a", "home.png")}", host);
            _game.Play(runner);

            Assert.Equal(PlayStatus.Finished, runner.Status);
            (string path, int clicks) = Assert.Single(host.Shots);
            Assert.Equal(Path.Combine(folder, "a", "home.png"), path);
            // The host read Count_Text while taking the shot, so 1 means that the click had
            // already landed.
            Assert.Equal(1, clicks);
            Assert.True(Directory.Exists(Path.Combine(folder, "a")));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void A_failing_window_fails_the_screenshot_step()
    {
        var host = new RecordingHost { Error = new IOException("disk full") };

        PlayRunner runner = _game.Runner("screenshot " + Path.Combine(Path.GetTempPath(), "felinora-never.png"), host);
        _game.Play(runner);

        Assert.Equal(PlayStatus.Failed, runner.Status);
        // The start of the message contains the temp path, which differs between machines, so just
        // the reason is compared.
        Assert.EndsWith(": disk full", runner.Failure, StringComparison.Ordinal);
    }

    // What each step puts into which frame, step by step: a later step starts in the update that ends the one before,
    // waits already over cost no frame, and a screenshot is taken before the frame that the next step's input reaches.
    [Theory]
    [InlineData("click Feed_Button", "down 200,140 / up 200,140 / -")]
    [InlineData("click Feed_Button\nclick Feed_Button", "down 200,140 / up 200,140 / down 200,140 / up 200,140 / -")]
    [InlineData("tap Feed_Button", "down 200,140, up 200,140 / -")]
    [InlineData(
        "drag Volume_Scrollbar -80 16",
        "down 800,415 / move 790,417 / move 780,419 / move 770,421 / move 760,423 / move 750,425 / move 740,427 / move 730,429 / move 720,431 / up 720,431 / -")]
    [InlineData("type Name_Input Li\nkey Enter", "down 750,130 / up 750,130 / type \"Li\" / type \"\\n\", hold Enter / - / -")]
    [InlineData("key Space\nkey Backspace", "type \" \", hold Space / - / type \"\\b\", hold Backspace / - / -")]
    [InlineData("key Left", "hold Left / - / -")]
    [InlineData("axis 1 -0.5 0", "axis 1,-0.5 / -")]
    [InlineData("axis 0 1 0.04\ntap Feed_Button", "axis 0,1 / axis 0,1 / axis 0,1 / down 200,140, up 200,140 / -")]
    [InlineData("frames 2\ntap Feed_Button", "- / - / down 200,140, up 200,140 / -")]
    [InlineData("wait 0.04\ntap Feed_Button", "- / - / - / down 200,140, up 200,140 / -")]
    [InlineData("frames 0\nwait 0\nscene Counter\nexpect-active Feed_Button true\ntap Feed_Button", "down 200,140, up 200,140 / -")]
    [InlineData("screenshot a.png\ntap Feed_Button\nscreenshot b.png", "shot a.png, down 200,140, up 200,140 / shot b.png")]
    [InlineData("click Feed_Button\nquit\ntap Feed_Button", "down 200,140 / up 200,140 / -")]
    public void Each_step_sends_its_input_in_its_frames(string script, string trace)
    {
        // The host writes into the fixture's own Notes list, which Trace empties after each
        // update; that is how "shot a.png" lands in front of the input sent by the same update.
        // Durations round up to whole frames: 0.04 s is 2.4 frames and fills three, and an axis
        // held for 0 s still lasts one.
        var host = new RecordingHost { Notes = _game.Notes };

        Assert.Equal(trace, _game.Trace(_game.Runner(script, host)));
    }

    /// <summary>
    /// The five updates are one for "frames 1", one for the press and three of the eight moves,
    /// each 400 / 8 = 50 wide, so the pointer is held at 950. Play then calls Update on the same
    /// runner, which sends the remaining moves and the release.
    /// </summary>
    [Fact]
    public void A_play_stopped_in_the_middle_of_a_drag_names_the_drag_and_goes_on_from_where_it_was()
    {
        PlayRunner runner = _game.Runner("frames 1\ndrag Volume_Scrollbar 400 0\nexpect-active Feed_Button true");
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(PlayStatus.Running, runner.Update());
            _game.Runtime.Step(PlayFixture.Frame);
        }

        // What the host prints when the game stops here.
        Assert.Equal("line 2: drag Volume_Scrollbar 400 0", runner.Current!.ToString());
        Assert.True(_game.Runtime.Input.PointerHeld);

        _game.Play(runner);

        Assert.Equal(PlayStatus.Finished, runner.Status);
        Assert.False(_game.Runtime.Input.PointerHeld);
        Assert.Equal(1f, GameObject.Find("Volume_Scrollbar")!.GetComponent<Scrollbar>()!.Value, 4);
    }

    /// <summary>
    /// Records what the runner hands to the window. With Error set, both methods throw before they
    /// record or send anything.
    /// </summary>
    private sealed class RecordingHost : IPlayHost
    {
        public List<(string Path, int Clicks)> Shots { get; } = new();

        public List<Vector2> Taps { get; } = new();

        public Exception? Error { get; init; }

        /// <summary>Where the screenshots are noted as they are taken, or null.</summary>
        public List<string>? Notes { get; init; }

        // As the window does: the press and the release both reach the next frame.
        public void Tap(Vector2 logicalPoint)
        {
            if (Error is not null)
            {
                throw Error;
            }

            Taps.Add(logicalPoint);
            // The press must be queued before the release, because the frame reads pointer events
            // in the order they came.
            GameRuntime.Current.Input.Pointer(PointerEventKind.Down, logicalPoint);
            GameRuntime.Current.Input.Pointer(PointerEventKind.Up, logicalPoint);
        }

        public void SaveScreenshot(string path)
        {
            if (Error is not null)
            {
                throw Error;
            }

            // The file name alone is noted, as the runner passes a full path that would tie the
            // expected trace to one machine.
            Notes?.Add("shot " + Path.GetFileName(path));
            // Reads the count from the scene at the moment of the shot, so a screenshot with this
            // host needs the Counter scene to be active.
            Shots.Add((path, int.Parse(GameObject.Find("Count_Text")!.GetComponent<Text>()!.Value, System.Globalization.CultureInfo.InvariantCulture)));
        }
    }
}
