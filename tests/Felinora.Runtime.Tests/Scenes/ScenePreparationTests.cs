/*
 * Puts a FakePreparer into the runtime of a PlayFixture game, which starts in the scene Counter,
 * and steps frames to see when a requested change is made. Once a change is due, the runtime calls
 * Begin with the scene's name and then asks Advance frame by frame; the tests steer the answer
 * through Ready and ThrowsIn and read the names back from Begun. The preparer has to be registered
 * before a change is asked for, which the constructor does.
 */
using System.Numerics;
using Felinora.Runtime.Scripting;
using Felinora.Runtime.Tests.Scripting;

namespace Felinora.Runtime.Tests.Scenes;

/// <summary>
/// Scene changes behind a preparer (the window's, which warms the next scene's pictures): the change waits for it
/// while the current scene runs on, for half a second of real time at most; a failing preparer is logged and the
/// change goes ahead; background loads report as before; the leaving scene hears no more presses.
/// </summary>
[Collection("Scripted play")]
public sealed class ScenePreparationTests : IDisposable
{
    private const double Frame = PlayFixture.Frame;

    private readonly PlayFixture _game = new();
    private readonly LogCapture _log = LogCapture.ForRuntime();
    private readonly FakePreparer _preparer = new();

    public ScenePreparationTests()
    {
        _game.Runtime.Services.Set<IScenePreparer>(_preparer);
        _game.Runtime.AddLogSink(_log);
    }

    private GameRuntime Runtime => _game.Runtime;

    private string Active => Runtime.Scenes.ActiveScene.Name;

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void A_change_waits_for_the_preparer_while_the_scene_runs_on_and_is_made_at_the_end_of_the_frame_it_is_ready()
    {
        SceneManager.LoadScene("Second");
        Step(1);

        Assert.Equal(["Second"], _preparer.Begun);
        Assert.Equal("Counter", Active);
        Assert.True(Runtime.Scenes.IsChanging);
        // The probe adds one entry per frame, so the count shows whether the current scene is
        // still being updated.
        int probeFrames = _game.Probe.Axes.Count;
        Step(5);
        Assert.Equal("Counter", Active);
        Assert.Equal(probeFrames + 5, _game.Probe.Axes.Count);

        _preparer.Ready = true;
        Step(1);

        Assert.Equal("Second", Active);
        Assert.False(Runtime.Scenes.IsChanging);
        Assert.NotNull(GameObject.Find("Second_Marker"));
        Assert.Null(GameObject.Find("Feed_Button"));
        Assert.Equal(["Second"], _preparer.Begun);
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Fact]
    public void A_scene_ready_at_once_changes_in_the_frame_it_was_asked_for_as_without_a_preparer()
    {
        // Begin and the first Advance fall into the same frame, so a preparer that is ready causes
        // no delay.
        _preparer.Ready = true;
        SceneManager.LoadScene("Second");
        Step(1);

        Assert.Equal("Second", Active);
        Assert.Equal(["Second"], _preparer.Begun);
    }

    [Fact]
    public void A_preparer_that_never_gets_ready_holds_the_change_for_half_a_second_of_real_time_only()
    {
        SceneManager.LoadScene("Second");

        // Game time stands still (a paused game): the limit is real time.
        for (int i = 0; i < 29; i++)
        {
            // 29 frames come to 0.483 s, still inside the limit; the three after them reach 0.533
            // s and force the change.
            Runtime.Step(0, Frame);
        }

        Assert.Equal("Counter", Active);
        for (int i = 0; i < 3; i++)
        {
            Runtime.Step(0, Frame);
        }

        Assert.Equal("Second", Active);
        Assert.Contains(_log.At(LogLevel.Info), l => l.Contains("'Second' was not ready after 0.5 s", StringComparison.Ordinal));
    }

    public static TheoryData<string> Failures => new() { "Begin", "Advance" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_preparer_that_throws_is_logged_and_the_change_is_made_in_that_frame(string where)
    {
        _preparer.ThrowsIn = where;
        SceneManager.LoadScene("Second");
        Step(1);

        Assert.Equal("Second", Active);
        // One failure must give exactly one error entry. Ready is still false here, so it is the
        // exception that lets the change through.
        string error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains("'Second'", error, StringComparison.Ordinal);
        Assert.Contains("no pictures here", error, StringComparison.Ordinal);
        Assert.False(Runtime.Scenes.IsChanging);
    }

    [Fact]
    public void A_background_load_stays_at_half_way_until_the_preparer_is_ready_then_is_done_with_the_scene_in_place()
    {
        AsyncOperation op = SceneManager.LoadSceneAsync("Second");
        Step(1);

        // Due at the end of the frame after the request: the preparer hears of it only then.
        Assert.Empty(_preparer.Begun);
        // Three more frames stay well within the half second, so the time limit cannot be what
        // ends the wait.
        Step(3);
        Assert.Equal(["Second"], _preparer.Begun);
        Assert.False(op.IsDone);
        Assert.Equal(0.5f, op.Progress);
        Assert.Equal("Counter", Active);

        _preparer.Ready = true;
        Step(1);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", Active);
    }

    [Fact]
    public void Another_scene_asked_for_meanwhile_is_prepared_instead_within_what_is_left_of_the_first_ones_time()
    {
        Runtime.Scenes.Register("Third", () => new GameObject("Third_Marker"));
        SceneManager.LoadScene("Second");
        // 20 + 1 + 8 = 29 frames, 0.483 s, leave Counter in place, and three more pass the limit.
        // Had the clock started anew for Third, its 12 frames would be only 0.2 s and the change
        // would still be waiting.
        Step(20);
        SceneManager.LoadScene("Third");
        Step(1);

        Assert.Equal(["Second", "Third"], _preparer.Begun);
        Assert.Equal("Counter", Active);
        Step(8);
        Assert.Equal("Counter", Active);
        Step(3);

        Assert.Equal("Third", Active);
        Assert.Null(GameObject.Find("Second_Marker"));
    }

    [Fact]
    public void The_leaving_scene_hears_no_presses_keys_or_typed_text_while_the_change_waits()
    {
        Vector2 feed = GameObject.Find("Feed_Button")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Vector2 field = GameObject.Find("Name_Input")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        // A click on the field gives it the focus, without which the text typed later would go
        // nowhere and prove nothing.
        Runtime.Input.Pointer(PointerEventKind.Down, field);
        Runtime.Input.Pointer(PointerEventKind.Up, field);
        Step(1);
        Assert.NotNull(Runtime.Ui.Focused);

        SceneManager.LoadScene("Second");
        Step(1);
        Runtime.Input.Type("abc");
        Runtime.Input.SetKey(Key.Space, true);
        Runtime.Input.Pointer(PointerEventKind.Down, feed);
        Runtime.Input.Pointer(PointerEventKind.Up, feed);
        Step(1);
        // Released before the second half of the test, so that setting the key there is a new
        // press.
        Runtime.Input.SetKey(Key.Space, false);
        Step(1);

        Assert.Equal(0, _game.Clicks);
        Assert.Equal(0, _game.Probe.SpaceDowns);
        Assert.Equal(string.Empty, GameObject.Find("Name_Input_Text")!.GetComponent<Text>()!.Value);

        // The same presses reach a scene that is not being left.
        _preparer.Ready = true;
        Step(1);
        Assert.Equal("Second", Active);
        // Goes back at once to a newly built Counter, where the button position read at the start
        // is used again.
        Runtime.Scenes.LoadSceneNow("Counter");
        Runtime.Input.SetKey(Key.Space, true);
        Runtime.Input.Pointer(PointerEventKind.Down, feed);
        Runtime.Input.Pointer(PointerEventKind.Up, feed);
        Step(1);

        // One of each, from the second round only, so the zeros above came from the pending change
        // and not from presses that miss.
        Assert.Equal(1, _game.Clicks);
        Assert.Equal(1, _game.Probe.SpaceDowns);
    }

    [Fact]
    public void A_scripted_play_starts_its_next_step_only_once_the_change_under_way_is_made()
    {
        // The second step would fail if it ran while Counter is still active, because
        // Second_Marker does not exist there.
        PlayRunner runner = _game.Runner("click Go_Button\nexpect-active Second_Marker true\nexpect-active Feed_Button false");
        int frames = 0;
        while (runner.Update() == PlayStatus.Running)
        {
            Assert.True(frames < 100, $"the play was still running at {runner.Current}");
            // False for the first 12 steps, which are 0.2 s and so below the time limit; the
            // change can come in the 13th at the earliest, hence the check for more than 12
            // frames.
            _preparer.Ready = frames >= 12;
            Runtime.Step(Frame);
            frames++;
        }

        Assert.Equal(PlayStatus.Finished, runner.Status);
        Assert.Null(runner.Failure);
        Assert.True(frames > 12, $"the play ended after {frames} frames, before the change was ready");
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    private sealed class FakePreparer : IScenePreparer
    {
        public List<string> Begun { get; } = new();

        public bool Ready { get; set; }

        public string? ThrowsIn { get; set; }

        /// <summary>
        /// Answers false until a test sets Ready, so a change waits by default.
        /// </summary>
        public bool Advance() => ThrowsIn == "Advance" ? throw new IOException("no pictures here") : Ready;

        public void Begin(string sceneName)
        {
            // Noted before the exception, so a failing Begin still leaves the name in the list.
            Begun.Add(sceneName);
            if (ThrowsIn == "Begin")
            {
                throw new InvalidOperationException("no pictures here");
            }
        }
    }
}
