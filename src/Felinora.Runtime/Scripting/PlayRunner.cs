using System.Numerics;

namespace Felinora.Runtime.Scripting;

/// <summary>
/// Plays a script against the live game. The program calls <see cref="Update"/> once per frame, before the frame
/// is stepped; the runner feeds the pointer, keys, typed text and axes through the runtime's input, as the window
/// does, so presses go the real way (hit test, handlers, clicks). Waits count the runtime's real time, so a
/// headless run at a fixed rate waits in simulated seconds. The run stops at the first failed step.
/// </summary>
/// <remarks>
/// Each kind of step is a routine of its own that yields the runtime's waits: <c>yield return null</c> lets one
/// frame run, <see cref="Wait.RealSeconds"/> lets real seconds pass, <see cref="Wait.Until"/> waits for a condition
/// and <see cref="Wait.Routine"/> runs another step's routine inside this one. A wait is looked at before every
/// frame, from the update that yielded it on, so one that is already over costs no frame (<c>wait 0</c>, a scene
/// that is already active), and the next step starts in the update that ends the one before it.
/// </remarks>
public sealed class PlayRunner
{
    /// <summary>How long a <c>scene</c> step waits for its scene before it fails, in real seconds.</summary>
    public const double SceneTimeoutSeconds = 15;

    /// <summary>Frames over which a <c>drag</c> moves the pointer from its press to its release.</summary>
    public const int DragFrames = 8;

    /// <summary>How many presses a <c>tab-to</c> or <c>pad-to</c> makes before it fails.</summary>
    public const int MaxFocusPresses = 60;

    private readonly GameRuntime _runtime;
    private readonly PlayScript _script;
    private readonly IPlayHost? _host;

    // The running step's routine at the bottom, with the routines it runs inside it above.
    private readonly Stack<IEnumerator<Wait>> _routines = new();
    private int _index;
    private bool _waiting;
    private Wait _wait;
    private double _waitSince;

    /// <summary>Creates a runner for a script; <paramref name="host"/> is null when there is no window (headless).</summary>
    public PlayRunner(GameRuntime runtime, PlayScript script, IPlayHost? host)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _script = script ?? throw new ArgumentNullException(nameof(script));
        _host = host;
    }

    /// <summary>Where the play stands.</summary>
    public PlayStatus Status { get; private set; }

    /// <summary>The failure, as printed: <c>play: line 4: expect-text Crunchies_Text 90: found "100"</c>; null unless failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>The step that failed, or null.</summary>
    public PlayStep? FailedStep { get; private set; }

    /// <summary>The step running now, or null once the play has ended.</summary>
    public PlayStep? Current => Status == PlayStatus.Running && _index < _script.Steps.Count ? _script.Steps[_index] : null;

    /// <summary>
    /// Advances the play before a frame: runs every step that completes at once (expectations, finished waits)
    /// and starts or continues the first one that needs frames.
    /// </summary>
    /// <returns>The status after this call.</returns>
    public PlayStatus Update()
    {
        while (Status == PlayStatus.Running && Advance())
        {
        }

        return Status;
    }

    private double Now => _runtime.Time.RealTime;

    private InputState Input => _runtime.Input;

    /// <summary>Runs the current step on to its next wait; true when the play goes on within this update.</summary>
    private bool Advance()
    {
        if (_routines.Count == 0)
        {
            if (_index >= _script.Steps.Count)
            {
                End(PlayStatus.Finished);
                return false;
            }

            // A step starts once a scene change under way has been made, so it meets the scene it was written for.
            if (_runtime.Scenes.IsChanging)
            {
                return false;
            }

            PlayStep next = _script.Steps[_index];
            Log.Info($"play: {next}");
            _routines.Push(RoutineOf(next));
        }

        IEnumerator<Wait> routine = _routines.Peek();
        bool moved;
        try
        {
            if (_waiting && !WaitIsOver())
            {
                return false;
            }

            _waiting = false;
            moved = routine.MoveNext();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Fail(ex.Message);
            return false;
        }

        if (Status != PlayStatus.Running)
        {
            return false;
        }

        if (!moved)
        {
            _routines.Pop();
            if (_routines.Count == 0)
            {
                _index++;
            }

            return true;
        }

        Wait wait = routine.Current;
        switch (wait.Kind)
        {
            case WaitKind.NextFrame:
                return false;
            case WaitKind.RealTime:
            case WaitKind.Condition:
                _waiting = true;
                _wait = wait;
                _waitSince = Now;
                return true;
            case WaitKind.Nested when wait.Target is IEnumerator<Wait> nested:
                _routines.Push(nested);
                return true;
            default:
                Fail($"a play step can't wait on {wait}");
                return false;
        }
    }

    private bool WaitIsOver() => _wait.Kind switch
    {
        WaitKind.RealTime => Now - _waitSince >= _wait.Duration,
        WaitKind.Condition => ((Func<bool>)_wait.Target!)(),
        _ => true,
    };

    private IEnumerator<Wait> RoutineOf(PlayStep step) => step.Kind switch
    {
        PlayStepKind.Click => Click(step),
        PlayStepKind.Tap => Tap(step),
        PlayStepKind.Drag => Drag(step),
        PlayStepKind.Type => TypeInto(step),
        PlayStepKind.Key => PressKey(step),
        PlayStepKind.Axis => HoldAxis(step),
        PlayStepKind.Wait => WaitSeconds(step),
        PlayStepKind.Frames => CountFrames(step),
        PlayStepKind.Scene => WaitForScene(step),
        PlayStepKind.ExpectText => ExpectText(step),
        PlayStepKind.ExpectActive => ExpectActive(step),
        PlayStepKind.Screenshot => Screenshot(step),
        PlayStepKind.Hold => HoldKey(step),
        PlayStepKind.Pad => PressPad(step.Pad),
        PlayStepKind.Stick => HoldStick(step),
        PlayStepKind.TabTo => MoveFocusTo(step, tab: true),
        PlayStepKind.PadTo => MoveFocusTo(step, tab: false),
        PlayStepKind.ExpectFocus => ExpectFocus(step),
        PlayStepKind.Quit => Quit(),
        _ => Unknown(step),
    };

    private IEnumerator<Wait> Click(PlayStep step)
    {
        if (!TryCentre(step.Name, out Vector2 at))
        {
            yield break;
        }

        Input.Pointer(PointerEventKind.Down, at);
        yield return null;
        Input.Pointer(PointerEventKind.Up, at);

        // Over once the frame that took the release has run: its click (and any scene load it asked for) is done.
        yield return null;
    }

    /// <summary>
    /// A press and its release in the same frame. With a window they go out through its input path and come back
    /// as the window system's own events; headless they go straight into the frame's input.
    /// </summary>
    private IEnumerator<Wait> Tap(PlayStep step)
    {
        if (!TryCentre(step.Name, out Vector2 at))
        {
            yield break;
        }

        if (_host is null)
        {
            Input.Pointer(PointerEventKind.Down, at);
            Input.Pointer(PointerEventKind.Up, at);
        }
        else
        {
            _host.Tap(at);
        }

        // Over once the frame that took the press and the release has run.
        yield return null;
    }

    private IEnumerator<Wait> Drag(PlayStep step)
    {
        if (!TryCentre(step.Name, out Vector2 at))
        {
            yield break;
        }

        Input.Pointer(PointerEventKind.Down, at);
        yield return null;

        var delta = new Vector2(step.X, step.Y);
        for (int frame = 1; frame <= DragFrames; frame++)
        {
            Input.Pointer(PointerEventKind.Move, at + (delta * frame / DragFrames));
            yield return null;
        }

        Input.Pointer(PointerEventKind.Up, at + delta);
        yield return null;
    }

    private IEnumerator<Wait> TypeInto(PlayStep step)
    {
        yield return Wait.Routine(Click(step));
        if (_runtime.Ui.Focused is null)
        {
            Fail($"clicking \"{step.Name}\" focused no input field");
            yield break;
        }

        Input.Type(step.Text);
        yield return null;
    }

    private IEnumerator<Wait> PressKey(PlayStep step)
    {
        if (step.Shift)
        {
            Input.SetKey(Key.Shift, true);
        }

        Input.SetKey(step.Key, true);

        // The window hands these keys to the focused input field as typed characters too.
        switch (step.Key)
        {
            case Key.Enter:
                Input.Type('\n');
                break;
            case Key.Backspace:
                Input.Type('\b');
                break;
            case Key.Space:
                Input.Type(' ');
                break;
        }

        yield return null;
        Input.SetKey(step.Key, false);
        if (step.Shift)
        {
            Input.SetKey(Key.Shift, false);
        }

        yield return null;
    }

    private IEnumerator<Wait> HoldKey(PlayStep step)
    {
        Input.SetKey(step.Key, true);
        yield return step.Seconds > 0 ? Wait.RealSeconds(step.Seconds) : Wait.NextFrame;
        Input.SetKey(step.Key, false);
        yield return null;
    }

    private IEnumerator<Wait> PressPad(PadButton button)
    {
        Input.SetPadButton(button, true);
        yield return null;
        Input.SetPadButton(button, false);
        yield return null;
    }

    private IEnumerator<Wait> HoldStick(PlayStep step)
    {
        Input.GamepadStick = new Vector2(step.X, step.Y);
        yield return step.Seconds > 0 ? Wait.RealSeconds(step.Seconds) : Wait.NextFrame;
        Input.GamepadStick = Vector2.Zero;
        yield return null;
    }

    // Tab (or the right shoulder) until the focus is there: the keys' own way round the screen, in reading order.
    private IEnumerator<Wait> MoveFocusTo(PlayStep step, bool tab)
    {
        for (int press = 0; press < MaxFocusPresses; press++)
        {
            if (_runtime.Ui.FocusRingShown && _runtime.Ui.KeyFocus is { } focus && string.Equals(focus.Name, step.Name, StringComparison.Ordinal))
            {
                yield break;
            }

            if (tab)
            {
                Input.SetKey(Key.Tab, true);
                yield return null;
                Input.SetKey(Key.Tab, false);
                yield return null;
            }
            else
            {
                yield return Wait.Routine(PressPad(PadButton.RightShoulder));
            }
        }

        Fail($"the focus did not come to \"{step.Name}\" in {MaxFocusPresses} presses; it is on {FocusName()}");
    }

    private IEnumerator<Wait> ExpectFocus(PlayStep step)
    {
        GameObject? focus = _runtime.Ui.KeyFocus;
        if (focus is null || !string.Equals(focus.Name, step.Name, StringComparison.Ordinal))
        {
            Fail($"the focus is on {FocusName()}");
        }

        yield break;
    }

    private string FocusName() => _runtime.Ui.KeyFocus is { } focus ? "\"" + focus.Name + "\"" : "nothing";

    private IEnumerator<Wait> HoldAxis(PlayStep step)
    {
        Input.AxisOverride = new Vector2(step.X, step.Y);

        // A hold of no seconds still lasts one frame.
        yield return step.Seconds > 0 ? Wait.RealSeconds(step.Seconds) : Wait.NextFrame;
        Input.AxisOverride = null;
    }

    private static IEnumerator<Wait> WaitSeconds(PlayStep step)
    {
        yield return Wait.RealSeconds(step.Seconds);
    }

    private static IEnumerator<Wait> CountFrames(PlayStep step)
    {
        for (int frame = 0; frame < step.Frames; frame++)
        {
            yield return null;
        }
    }

    private IEnumerator<Wait> WaitForScene(PlayStep step)
    {
        if (!_runtime.Scenes.IsRegistered(step.Name))
        {
            Fail($"no scene named \"{step.Name}\" is registered");
            yield break;
        }

        double since = Now;
        yield return Wait.Until(() => IsActiveScene(step.Name) || Now - since >= SceneTimeoutSeconds);
        if (!IsActiveScene(step.Name))
        {
            Fail($"the active scene is still \"{_runtime.Scenes.ActiveScene.Name}\" after {SceneTimeoutSeconds:0} s");
        }
    }

    private IEnumerator<Wait> ExpectText(PlayStep step)
    {
        GameObject? go = _runtime.FindActiveByName(step.Name);
        Text? text = go?.GetComponentInChildren<Text>();
        if (go is null)
        {
            Fail($"no active object named \"{step.Name}\"");
        }
        else if (text is null)
        {
            Fail($"\"{step.Name}\" has no active text widget");
        }
        else if (!string.Equals(text.Value, step.Text, StringComparison.Ordinal))
        {
            Fail($"found \"{text.Value}\"");
        }

        yield break;
    }

    private IEnumerator<Wait> ExpectActive(PlayStep step)
    {
        bool active = _runtime.FindActiveByName(step.Name) is not null;
        if (active != step.Expected)
        {
            Fail(active ? $"\"{step.Name}\" is active" : $"no active object named \"{step.Name}\"");
        }

        yield break;
    }

    private IEnumerator<Wait> Screenshot(PlayStep step)
    {
        if (_host is null)
        {
            Fail("a screenshot needs the window; this run is headless");
            yield break;
        }

        string path = Path.GetFullPath(step.Name);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _host.SaveScreenshot(path);
    }

    private IEnumerator<Wait> Quit()
    {
        End(PlayStatus.Finished);
        yield break;
    }

    private IEnumerator<Wait> Unknown(PlayStep step)
    {
        Fail($"the step {step.Kind} is not known to the runner");
        yield break;
    }

    private bool IsActiveScene(string name) => string.Equals(_runtime.Scenes.ActiveScene.Name, name, StringComparison.Ordinal);

    /// <summary>The middle of an active object's rect on screen; fails the step when there is none.</summary>
    private bool TryCentre(string name, out Vector2 centre)
    {
        centre = default;
        GameObject? go = _runtime.FindActiveByName(name);
        if (go is null)
        {
            Fail($"no active object named \"{name}\"");
            return false;
        }

        RectTransform? rect = go.GetComponent<RectTransform>();
        if (rect is null)
        {
            Fail($"\"{name}\" has no rect on screen to press");
            return false;
        }

        centre = rect.ScreenRect.Center;
        return true;
    }

    /// <summary>Ends the play at the running step, giving the reason.</summary>
    private void Fail(string why)
    {
        PlayStep step = _script.Steps[_index];
        FailedStep = step;
        Failure = $"play: line {step.LineNumber}: {step.Line}: {why}";
        End(PlayStatus.Failed);
    }

    private void End(PlayStatus status)
    {
        Status = status;
        _routines.Clear();

        // A hold that outlives its play would keep the figure walking.
        Input.AxisOverride = null;
        Input.GamepadStick = Vector2.Zero;
    }
}
