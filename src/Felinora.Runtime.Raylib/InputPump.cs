using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Turns the window's keyboard, mouse and gamepad into runtime input. Only changes are reported (a key going down
/// or up, the mouse moving), so input set by a scripted play between frames is not overwritten.
/// Every press and release reaches the runtime in the order it happened, even several within one frame: the mouse
/// through the X server's own events where there is one (<see cref="X11PointerListener"/>), keys through Raylib's
/// queue of pressed keys. Elsewhere the mouse falls back to Raylib's once-a-frame button state.
/// </summary>
internal sealed class InputPump : IDisposable
{
    private const float StickDeadZone = 0.15f;

    /// <summary>Frames to keep looking for the window on the X display before settling for Raylib's mouse state.</summary>
    private const int AttachFrames = 120;

    private static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    {
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Kp3, Key.Digit3),
    };

    /// <summary>Keys that press again while held, as the system's key repeat goes: moving the focus, scrolling.</summary>
    private static readonly (KeyboardKey Raylib, Key Key)[] RepeatingKeys =
    {
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
    };

    private static readonly (GamepadButton Raylib, PadButton Button)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West),
        (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    };

    private readonly string _title;
    private readonly List<PointerSample> _pending = new();
    private X11PointerListener? _listener;
    private int _attachTries;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _stickReported;
    private bool _keySkipPressed;
    private bool _padPressed;

    /// <summary>Creates the pump of the window with this title (the X display's window is found by it).</summary>
    public InputPump(string title)
    {
        _title = title;
    }

    /// <summary>True when this frame asked for the fullscreen toggle (F11, or Alt+Enter).</summary>
    public bool FullscreenToggleRequested { get; private set; }

    /// <summary>True when this frame asked for the frame figures to show or hide (F3).</summary>
    public bool StatsToggleRequested { get; private set; }

    /// <summary>True when this frame brought any input at all: a key, a typed character, the mouse, the stick.</summary>
    public bool HadInput { get; private set; }

    /// <summary>True once since the window was last uncovered (its content must be shown again); reading it clears it.</summary>
    public bool TakeExposed()
    {
        bool exposed = _listener?.TakeExposed() ?? false;
        return exposed;
    }

    /// <summary>True when any mouse button went down during this frame (however quickly it came up again).</summary>
    public bool MousePressedThisFrame { get; private set; }

    /// <summary>
    /// True when this frame had a press of any mouse button, any key other than the fullscreen keys (F11, Alt,
    /// Alt+Enter), or a gamepad button: what skips a movie.
    /// </summary>
    public bool SkipPressedThisFrame => MousePressedThisFrame || _keySkipPressed || _padPressed;

    /// <summary>The X connection's socket, which turns readable with the window's events; -1 without one.</summary>
    public int WakeFd => _listener?.ConnectionFd ?? -1;

    /// <summary>True when the X server sent events the pump has not taken yet.</summary>
    public bool HasUnread => _listener?.HasUnread ?? false;

    /// <summary>True once since the last call when the X server sent the window any event; reading it clears it.</summary>
    public bool TakeHeard() => _listener?.TakeHeard() ?? false;

    /// <summary>
    /// How long a scripted tap waits for the X server to hand it back: a busy machine's server can take well over a
    /// second to get to it (a tap is only ever scripted, so nothing a player does waits on this).
    /// </summary>
    public static readonly TimeSpan TapDeliveryWait = TimeSpan.FromSeconds(10);

    /// <summary>True once the mouse is heard event by event from the X server.</summary>
    public bool HearsEachEvent => _listener is not null;

    /// <summary>Reads this frame's input (polled by the last frame's end) into the runtime's input state.</summary>
    public void Pump(InputState input, Letterbox box)
    {
        HadInput = false;
        StatsToggleRequested = false;
        PumpKeys(input);
        PumpPointer(input, box);
        PumpGamepad(input);
    }

    /// <summary>
    /// A press and a release of the left button at a point of the window, delivered together in the next frame by
    /// the way real ones come: through the X server where the pump hears it, else straight into the next frame's events.
    /// </summary>
    /// <exception cref="InvalidOperationException">The X server didn't hand the tap back within <see cref="TapDeliveryWait"/>.</exception>
    public void Tap(Vector2 windowPoint)
    {
        Attach();
        if (_listener is null || !_listener.CanSendTaps)
        {
            _pending.Add(new PointerSample(PointerEventKind.Move, 0, windowPoint));
            _pending.Add(new PointerSample(PointerEventKind.Down, 1, windowPoint));
            _pending.Add(new PointerSample(PointerEventKind.Up, 1, windowPoint));
            return;
        }

        int from = _pending.Count;
        _listener.SendTap(windowPoint);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!HasRelease(from))
        {
            if (waited.Elapsed > TapDeliveryWait)
            {
                throw new InvalidOperationException($"the X server didn't deliver the tap's press and release to the window within {TapDeliveryWait.TotalSeconds} s");
            }

            _listener.Drain(_pending);
            if (!HasRelease(from))
            {
                Thread.Sleep(1);
            }
        }
    }

    public void Dispose()
    {
        _listener?.Dispose();
        _listener = null;
    }

    private bool HasRelease(int from)
    {
        for (int i = from; i < _pending.Count; i++)
        {
            if (_pending[i].Kind == PointerEventKind.Up && _pending[i].Button == 1)
            {
                return true;
            }
        }

        return false;
    }

    private void Attach()
    {
        if (_listener is null && _attachTries < AttachFrames)
        {
            _attachTries++;
            _listener = X11PointerListener.TryAttach(_title);
        }
    }

    private void PumpKeys(InputState input)
    {
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        FullscreenToggleRequested = false;
        _keySkipPressed = false;

        // Raylib queues every key that went down since the last frame, in order: a key pressed and released
        // within the frame is there although its state says "up" (its press and release both count).
        int code;
        while ((code = Rl.GetKeyPressed()) != 0)
        {
            var raylibKey = (KeyboardKey)code;
            HadInput = true;
            if (raylibKey == KeyboardKey.F3)
            {
                StatsToggleRequested = true;
                continue;
            }

            bool enter = raylibKey is KeyboardKey.Enter or KeyboardKey.KpEnter;
            if (raylibKey == KeyboardKey.F11 || (alt && enter))
            {
                FullscreenToggleRequested = true;
                if (enter)
                {
                    continue;
                }
            }
            else if (!IsModifier(raylibKey))
            {
                _keySkipPressed = true;
            }

            Key key = KeyFor(raylibKey);
            if (key == Key.None)
            {
                continue;
            }

            input.SetKey(key, true);
            if (!Rl.IsKeyDown(raylibKey))
            {
                input.SetKey(key, false);
            }

            if (enter)
            {
                input.Type('\n');
            }
            else if (key == Key.Backspace)
            {
                input.Type('\b');
            }
        }

        for (int i = 0; i < Keys.Length; i++)
        {
            if (Rl.IsKeyReleased(Keys[i].Raylib))
            {
                input.SetKey(Keys[i].Key, false);
                HadInput = true;
            }
        }

        int codepoint;
        while ((codepoint = Rl.GetCharPressed()) != 0)
        {
            TypeCodepoint(input, codepoint);
            HadInput = true;
        }

        if (Rl.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.Type('\b');
        }

        for (int i = 0; i < RepeatingKeys.Length; i++)
        {
            if (Rl.IsKeyPressedRepeat(RepeatingKeys[i].Raylib))
            {
                input.PressKey(RepeatingKeys[i].Key);
                HadInput = true;
            }
        }
    }

    private static bool IsModifier(KeyboardKey key) => key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;

    private static Key KeyFor(KeyboardKey raylibKey)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Raylib == raylibKey)
            {
                return Keys[i].Key;
            }
        }

        return Key.None;
    }

    private void PumpPointer(InputState input, Letterbox box)
    {
        Attach();
        if (_listener is not null)
        {
            _listener.Drain(_pending);
        }
        else
        {
            PollRaylibMouse();
        }

        MousePressedThisFrame = false;
        HadInput |= _pending.Count > 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            PointerSample sample = _pending[i];
            if (sample.Kind == PointerEventKind.Down && sample.Button is < 4 or > 7)
            {
                MousePressedThisFrame = true;
            }

            // The wheel comes as presses of buttons 4 (up) and 5 (down), one a notch; a smooth-scrolling
            // device's turns come the same way, as the server's emulated presses. Sideways (6, 7) is not read.
            if (sample.Kind == PointerEventKind.Scroll)
            {
                MoveTo(input, box, sample.Position);
                input.Scroll(sample.Scroll);
                continue;
            }

            if (sample.Kind == PointerEventKind.Down && sample.Button is 4 or 5)
            {
                MoveTo(input, box, sample.Position);
                input.Scroll(sample.Button == 4 ? 1f : -1f);
                continue;
            }

            // Otherwise the runtime knows one button, the left one.
            if (sample.Kind != PointerEventKind.Move && sample.Button != 1)
            {
                continue;
            }

            // Moves between two button changes come down to the last: only where the pointer was then matters.
            if (sample.Kind == PointerEventKind.Move && i + 1 < _pending.Count && _pending[i + 1].Kind == PointerEventKind.Move)
            {
                continue;
            }

            if (sample.Kind == PointerEventKind.Move)
            {
                if (sample.Position == _lastMouse)
                {
                    continue;
                }

                _lastMouse = sample.Position;
            }

            input.Pointer(sample.Kind, box.ToLogical(sample.Position));
        }

        _pending.Clear();
    }

    private void MoveTo(InputState input, Letterbox box, Vector2 windowPoint)
    {
        if (windowPoint != _lastMouse)
        {
            _lastMouse = windowPoint;
            input.Pointer(PointerEventKind.Move, box.ToLogical(windowPoint));
        }
    }

    /// <summary>Raylib's mouse as it stands at this frame: a press and release between two frames are lost here.</summary>
    private void PollRaylibMouse()
    {
        Vector2 mouse = Rl.GetMousePosition();
        if (mouse != _lastMouse)
        {
            _pending.Add(new PointerSample(PointerEventKind.Move, 0, mouse));
        }

        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0)
        {
            _pending.Add(new PointerSample(PointerEventKind.Scroll, 0, mouse, wheel));
        }

        if (Rl.IsMouseButtonPressed(MouseButton.Left))
        {
            _pending.Add(new PointerSample(PointerEventKind.Down, 1, mouse));
        }

        if (Rl.IsMouseButtonReleased(MouseButton.Left))
        {
            _pending.Add(new PointerSample(PointerEventKind.Up, 1, mouse));
        }
    }

    private void PumpGamepad(InputState input)
    {
        _padPressed = false;
        if (Rl.IsGamepadAvailable(0))
        {
            // Gamepad buttons are only known as a state once a frame: a press and release between two frames is lost.
            for (int b = (int)GamepadButton.LeftFaceUp; b <= (int)GamepadButton.RightThumb; b++)
            {
                _padPressed |= Rl.IsGamepadButtonPressed(0, (GamepadButton)b);
            }

            // The face buttons reach the runtime as changes only, like the keys.
            for (int i = 0; i < PadButtons.Length; i++)
            {
                if (Rl.IsGamepadButtonPressed(0, PadButtons[i].Raylib))
                {
                    input.SetPadButton(PadButtons[i].Button, true);
                }
                else if (Rl.IsGamepadButtonReleased(0, PadButtons[i].Raylib))
                {
                    input.SetPadButton(PadButtons[i].Button, false);
                    HadInput = true;
                }
            }

            // Raylib's stick y grows downwards; the runtime's grows upwards.
            var stick = new Vector2(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            Vector2 value = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
            HadInput |= _padPressed || value != input.GamepadStick;
            input.GamepadStick = value;
            _stickReported = true;
        }
        else if (_stickReported)
        {
            // A pad unplugged with a button held lets go of it.
            for (int i = 0; i < PadButtons.Length; i++)
            {
                input.SetPadButton(PadButtons[i].Button, false);
            }

            input.GamepadStick = Vector2.Zero;
            _stickReported = false;
        }
    }

    private static void TypeCodepoint(InputState input, int codepoint)
    {
        if (codepoint < 0x20 || codepoint is 0x7F or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF))
        {
            return;
        }

        if (codepoint <= 0xFFFF)
        {
            input.Type((char)codepoint);
            return;
        }

        int v = codepoint - 0x10000;
        input.Type((char)(0xD800 + (v >> 10)));
        input.Type((char)(0xDC00 + (v & 0x3FF)));
    }
}
