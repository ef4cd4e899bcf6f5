using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// What the player does, as the window (or a test, or a scripted play) reports it: keys held, a gamepad stick and buttons,
/// on-screen joysticks, pointer changes, the wheel and typed text. Read through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressedThisFrame = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _padHeld = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padPressedThisFrame = new bool[Enum.GetValues<PadButton>().Length];
    private readonly List<IAxisSource> _axisSources = new();
    private readonly List<IDirectionKeysOwner> _directionOwners = new();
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

    /// <summary>
    /// True while a pop-up, sheet or other layer on top takes every key (the UI sets it each frame): the arrow
    /// keys, WASD and the gamepad stick then leave the axes alone, so nothing walks behind the layer.
    /// </summary>
    public bool KeysHeldByLayer { get; set; }

    /// <summary>
    /// True while something in the world walks by the arrow keys, WASD and the gamepad stick (an owner says so) and no
    /// layer on top holds the keys: those keys then feed the axes and leave the UI's focus alone.
    /// </summary>
    public bool DirectionKeysToWorld
    {
        get
        {
            if (KeysHeldByLayer)
            {
                return false;
            }

            for (int i = 0; i < _directionOwners.Count; i++)
            {
                if (_directionOwners[i].OwnsDirectionKeys)
                {
                    return true;
                }
            }

            return false;
        }
    }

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

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetPadButtonDown(PadButton button) => button != PadButton.None && _padPressedThisFrame[(int)button];

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetPadButton(PadButton button) => button != PadButton.None && _padHeld[(int)button];

    /// <summary>Reports a gamepad button press that lasts one frame (a scripted press, a held D-pad's repeat).</summary>
    public void PressPadButton(PadButton button) => _padPressedThisFrame[(int)button] = true;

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

    /// <summary>Reports the wheel turned at the pointer's position: notches, positive away from the player (up).</summary>
    public void Scroll(float notches)
    {
        if (notches != 0 && float.IsFinite(notches))
        {
            _pointer.Enqueue(new PointerInput(PointerEventKind.Scroll, PointerPosition, notches));
        }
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

    /// <summary>Adds something that may walk by the direction keys (see <see cref="DirectionKeysToWorld"/>).</summary>
    public void AddDirectionOwner(IDirectionKeysOwner owner)
    {
        if (!_directionOwners.Contains(owner))
        {
            _directionOwners.Add(owner);
        }
    }

    /// <summary>Removes a direction keys owner.</summary>
    public void RemoveDirectionOwner(IDirectionKeysOwner owner) => _directionOwners.Remove(owner);

    /// <summary>
    /// The value of "Horizontal" or "Vertical", -1..1: the strongest of the keys (arrows and WASD) and the gamepad
    /// stick while they go to the world (<see cref="DirectionKeysToWorld"/>), the on-screen joysticks and a
    /// scripted override.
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

        if (DirectionKeysToWorld)
        {
            float keys = horizontal
                ? (Held(Key.Right) || Held(Key.D) ? 1f : 0f) - (Held(Key.Left) || Held(Key.A) ? 1f : 0f)
                : (Held(Key.Up) || Held(Key.W) ? 1f : 0f) - (Held(Key.Down) || Held(Key.S) ? 1f : 0f);
            best = Strongest(best, keys);
            best = Strongest(best, horizontal ? GamepadStick.X : GamepadStick.Y);
        }

        for (int i = 0; i < _axisSources.Count; i++)
        {
            best = Strongest(best, horizontal ? _axisSources[i].Horizontal : _axisSources[i].Vertical);
        }

        return Math.Clamp(best, -1f, 1f);
    }

    /// <summary>
    /// True while anything is held that acts again without a new event: a key, a gamepad button, the stick off
    /// centre, the pointer's button (a drag), a forced axis. Frames then keep coming at the full rate.
    /// </summary>
    public bool AnyHeld => PointerHeld || GamepadStick != Vector2.Zero || AxisOverride is not null
        || Array.IndexOf(_held, true) >= 0 || Array.IndexOf(_padHeld, true) >= 0 || _pointer.Count > 0 || _typed.Count > 0;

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
