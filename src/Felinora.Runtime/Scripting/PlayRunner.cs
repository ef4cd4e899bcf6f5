using System.Numerics;

namespace Felinora.Runtime.Scripting;

/// <summary>
/// Plays a script against the live game. The program calls <see cref="Update"/> once per frame, before the frame
/// is stepped; the runner feeds the pointer, keys, typed text and axes through the runtime's input, as the window
/// does, so presses go the real way (hit test, handlers, clicks). Waits count the runtime's real time, so a
/// headless run at a fixed rate waits in simulated seconds. The run stops at the first failed step.
/// </summary>
public sealed class PlayRunner
{
    /// <summary>How long a <c>scene</c> step waits for its scene before it fails, in real seconds.</summary>
    public const double SceneTimeoutSeconds = 15;

    /// <summary>Frames over which a <c>drag</c> moves the pointer from its press to its release.</summary>
    public const int DragFrames = 8;

    private readonly GameRuntime _runtime;
    private readonly PlayScript _script;
    private readonly IPlayHost? _host;
    private int _index;
    private int _phase;
    private int _framesLeft;
    private double _phaseStart;
    private Vector2 _point;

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
        while (Status == PlayStatus.Running)
        {
            if (_index >= _script.Steps.Count)
            {
                End(PlayStatus.Finished);
                break;
            }

            PlayStep step = _script.Steps[_index];
            if (_phase == 0)
            {
                Log.Info($"play: {step}");
            }

            bool done;
            try
            {
                done = Advance(step);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
            {
                Fail(step, ex.Message);
                break;
            }

            if (!done)
            {
                break;
            }

            _index++;
            _phase = 0;
        }

        return Status;
    }

    private double Now => _runtime.Time.RealTime;

    private InputState Input => _runtime.Input;

    /// <summary>Runs one step's part for this frame; true when the step is over and the next may start.</summary>
    private bool Advance(PlayStep step)
    {
        switch (step.Kind)
        {
            case PlayStepKind.Click:
                return Click(step);
            case PlayStepKind.Tap:
                return Tap(step);
            case PlayStepKind.Drag:
                return Drag(step);
            case PlayStepKind.Type:
                return TypeInto(step);
            case PlayStepKind.Key:
                return PressKey(step);
            case PlayStepKind.Axis:
                return HoldAxis(step);
            case PlayStepKind.Wait:
                return Wait(step.Seconds);
            case PlayStepKind.Frames:
                return CountFrames(step.Frames);
            case PlayStepKind.Scene:
                return WaitForScene(step);
            case PlayStepKind.ExpectText:
                return ExpectText(step);
            case PlayStepKind.ExpectActive:
                return ExpectActive(step);
            case PlayStepKind.Screenshot:
                return Screenshot(step);
            case PlayStepKind.Quit:
                End(PlayStatus.Finished);
                return false;
            default:
                throw new InvalidOperationException($"the step {step.Kind} is not known to the runner");
        }
    }

    private bool Click(PlayStep step)
    {
        switch (_phase)
        {
            case 0:
                if (!TryCentre(step, out _point))
                {
                    return false;
                }

                Input.Pointer(PointerEventKind.Down, _point);
                _phase = 1;
                return false;
            case 1:
                Input.Pointer(PointerEventKind.Up, _point);
                _phase = 2;
                return false;
            default:
                // The frame that took the release has run: its click (and any scene load it asked for) is done.
                return true;
        }
    }

    /// <summary>
    /// A press and its release in the same frame. With a window they go out through its input path and come back
    /// as the window system's own events; headless they go straight into the frame's input.
    /// </summary>
    private bool Tap(PlayStep step)
    {
        if (_phase == 0)
        {
            if (!TryCentre(step, out _point))
            {
                return false;
            }

            if (_host is null)
            {
                Input.Pointer(PointerEventKind.Down, _point);
                Input.Pointer(PointerEventKind.Up, _point);
            }
            else
            {
                _host.Tap(_point);
            }

            _phase = 1;
            return false;
        }

        // The frame that took the press and the release has run.
        return true;
    }

    private bool Drag(PlayStep step)
    {
        if (_phase == 0)
        {
            if (!TryCentre(step, out _point))
            {
                return false;
            }

            Input.Pointer(PointerEventKind.Down, _point);
            _phase = 1;
            return false;
        }

        var delta = new Vector2(step.X, step.Y);
        if (_phase <= DragFrames)
        {
            Input.Pointer(PointerEventKind.Move, _point + (delta * _phase / DragFrames));
            _phase++;
            return false;
        }

        if (_phase == DragFrames + 1)
        {
            Input.Pointer(PointerEventKind.Up, _point + delta);
            _phase++;
            return false;
        }

        return true;
    }

    private bool TypeInto(PlayStep step)
    {
        switch (_phase)
        {
            case 0:
            case 1:
                Click(step);
                return false;
            case 2:
                if (_runtime.Ui.Focused is null)
                {
                    Fail(step, $"clicking \"{step.Name}\" focused no input field");
                    return false;
                }

                Input.Type(step.Text);
                _phase = 3;
                return false;
            default:
                return true;
        }
    }

    private bool PressKey(PlayStep step)
    {
        switch (_phase)
        {
            case 0:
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

                _phase = 1;
                return false;
            case 1:
                Input.SetKey(step.Key, false);
                _phase = 2;
                return false;
            default:
                return true;
        }
    }

    private bool HoldAxis(PlayStep step)
    {
        if (_phase == 0)
        {
            Input.AxisOverride = new Vector2(step.X, step.Y);
            _phaseStart = Now;
            _phase = 1;
            return false;
        }

        if (Now - _phaseStart < step.Seconds)
        {
            return false;
        }

        Input.AxisOverride = null;
        return true;
    }

    private bool Wait(double seconds)
    {
        if (_phase == 0)
        {
            _phaseStart = Now;
            _phase = 1;
        }

        return Now - _phaseStart >= seconds;
    }

    private bool CountFrames(int frames)
    {
        if (_phase == 0)
        {
            _framesLeft = frames;
            _phase = 1;
        }

        if (_framesLeft == 0)
        {
            return true;
        }

        _framesLeft--;
        return false;
    }

    private bool WaitForScene(PlayStep step)
    {
        if (_phase == 0)
        {
            if (!_runtime.Scenes.IsRegistered(step.Name))
            {
                Fail(step, $"no scene named \"{step.Name}\" is registered");
                return false;
            }

            _phaseStart = Now;
            _phase = 1;
        }

        string active = _runtime.Scenes.ActiveScene.Name;
        if (string.Equals(active, step.Name, StringComparison.Ordinal))
        {
            return true;
        }

        if (Now - _phaseStart >= SceneTimeoutSeconds)
        {
            Fail(step, $"the active scene is still \"{active}\" after {SceneTimeoutSeconds:0} s");
        }

        return false;
    }

    private bool ExpectText(PlayStep step)
    {
        GameObject? go = _runtime.FindActiveByName(step.Name);
        if (go is null)
        {
            Fail(step, $"no active object named \"{step.Name}\"");
            return false;
        }

        Text? text = go.GetComponentInChildren<Text>();
        if (text is null)
        {
            Fail(step, $"\"{step.Name}\" has no active text widget");
            return false;
        }

        if (!string.Equals(text.Value, step.Text, StringComparison.Ordinal))
        {
            Fail(step, $"found \"{text.Value}\"");
            return false;
        }

        return true;
    }

    private bool ExpectActive(PlayStep step)
    {
        bool active = _runtime.FindActiveByName(step.Name) is not null;
        if (active != step.Expected)
        {
            Fail(step, active ? $"\"{step.Name}\" is active" : $"no active object named \"{step.Name}\"");
            return false;
        }

        return true;
    }

    private bool Screenshot(PlayStep step)
    {
        if (_host is null)
        {
            Fail(step, "a screenshot needs the window; this run is headless");
            return false;
        }

        string path = Path.GetFullPath(step.Name);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _host.SaveScreenshot(path);
        return true;
    }

    /// <summary>The middle of an active object's rect on screen; fails the step when there is none.</summary>
    private bool TryCentre(PlayStep step, out Vector2 centre)
    {
        centre = default;
        GameObject? go = _runtime.FindActiveByName(step.Name);
        if (go is null)
        {
            Fail(step, $"no active object named \"{step.Name}\"");
            return false;
        }

        RectTransform? rect = go.GetComponent<RectTransform>();
        if (rect is null)
        {
            Fail(step, $"\"{step.Name}\" has no rect on screen to press");
            return false;
        }

        centre = rect.ScreenRect.Center;
        return true;
    }

    private void Fail(PlayStep step, string why)
    {
        FailedStep = step;
        Failure = $"play: line {step.LineNumber}: {step.Line}: {why}";
        End(PlayStatus.Failed);
    }

    private void End(PlayStatus status)
    {
        Status = status;

        // A hold that outlives its play would keep the figure walking.
        Input.AxisOverride = null;
    }
}
