using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// What the player does, as the window (or a test, or a scripted play) reports it: keys held, a gamepad stick and face buttons,
/// on-screen joysticks, pointer changes and typed text. Read through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressedThisFrame = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _padHeld = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padPressedThisFrame = new bool[Enum.GetValues<PadButton>().Length];
    private readonly List<IAxisSource> _axisSources = new();
    private readonly Queue<PointerInput> _pointer = new();
    private readonly Queue<char> _typed = new();

    /// <summary>The gamepad's left stick, -1..1 each (up positive).</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>An axis value forced by a scripted play, or null.</summary>
    public Vector2? AxisOverride { get; set; }

    /// <summary>The pointer's last position in logical space.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the pointer's button is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Reports a key held or released.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held && !_held[(int)key])
        {
            _pressedThisFrame[(int)key] = true;
        }

        _held[(int)key] = held;
    }

    /// <summary>Reports a key press that lasts one frame (for typed control keys).</summary>
    public void PressKey(Key key) => _pressedThisFrame[(int)key] = true;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _pressedThisFrame[(int)key];

    /// <summary>Reports a gamepad face button held or released.</summary>
    public void SetPadButton(PadButton button, bool held)
    {
        if (held && !_padHeld[(int)button])
        {
            _padPressedThisFrame[(int)button] = true;
        }

        _padHeld[(int)button] = held;
    }

    /// <summary>True in the frame the gamepad face button went down.</summary>
    public bool GetPadButtonDown(PadButton button) => button != PadButton.None && _padPressedThisFrame[(int)button];

    /// <summary>Reports a pointer change.</summary>
    public void Pointer(PointerEventKind kind, Vector2 position)
    {
        PointerPosition = position;
        if (kind == PointerEventKind.Down)
        {
            PointerHeld = true;
        }
        else if (kind == PointerEventKind.Up)
        {
            PointerHeld = false;
        }

        _pointer.Enqueue(new PointerInput(kind, position));
    }

    /// <summary>Reports typed text.</summary>
    public void Type(char c) => _typed.Enqueue(c);

    /// <summary>Reports typed text.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            _typed.Enqueue(c);
        }
    }

    /// <summary>Adds an axis source (an on-screen joystick registers itself while active).</summary>
    public void AddAxisSource(IAxisSource source)
    {
        if (!_axisSources.Contains(source))
        {
            _axisSources.Add(source);
        }
    }

    /// <summary>Removes an axis source.</summary>
    public void RemoveAxisSource(IAxisSource source) => _axisSources.Remove(source);

    /// <summary>
    /// The value of "Horizontal" or "Vertical", -1..1: the strongest of the keys (arrows and WASD), the gamepad
    /// stick, the on-screen joysticks and a scripted override.
    /// </summary>
    /// <exception cref="ArgumentException">The axis name is neither "Horizontal" nor "Vertical".</exception>
    public float GetAxis(string axis)
    {
        bool horizontal = axis switch
        {
            "Horizontal" => true,
            "Vertical" => false,
            _ => throw new ArgumentException($"Input axis '{axis}' is not set up; use \"Horizontal\" or \"Vertical\".", nameof(axis)),
        };

        float best = 0f;
        if (AxisOverride is Vector2 forced)
        {
            best = Strongest(best, horizontal ? forced.X : forced.Y);
        }

        float keys = horizontal
            ? (Held(Key.Right) || Held(Key.D) ? 1f : 0f) - (Held(Key.Left) || Held(Key.A) ? 1f : 0f)
            : (Held(Key.Up) || Held(Key.W) ? 1f : 0f) - (Held(Key.Down) || Held(Key.S) ? 1f : 0f);
        best = Strongest(best, keys);
        best = Strongest(best, horizontal ? GamepadStick.X : GamepadStick.Y);
        for (int i = 0; i < _axisSources.Count; i++)
        {
            best = Strongest(best, horizontal ? _axisSources[i].Horizontal : _axisSources[i].Vertical);
        }

        return Math.Clamp(best, -1f, 1f);
    }

    internal bool TryDequeuePointer(out PointerInput input) => _pointer.TryDequeue(out input);

    internal bool TryDequeueTyped(out char c) => _typed.TryDequeue(out c);

    /// <summary>Ends the frame's one-frame key and gamepad button presses; the runtime calls it at the end of every frame.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressedThisFrame);
        Array.Clear(_padPressedThisFrame);
    }

    private bool Held(Key key) => _held[(int)key];

    private static float Strongest(float a, float b) => Math.Abs(b) > Math.Abs(a) ? b : a;
}
