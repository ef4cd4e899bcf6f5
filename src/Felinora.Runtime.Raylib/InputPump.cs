using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Turns the window's keyboard, mouse and gamepad into runtime input. Only changes are reported (a key going down
/// or up, the mouse moving), so input set by a scripted play between frames is not overwritten.
/// </summary>
internal sealed class InputPump
{
    private const float StickDeadZone = 0.15f;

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
    };

    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _stickReported;

    /// <summary>True when this frame asked for the fullscreen toggle (F11, or Alt+Enter).</summary>
    public bool FullscreenToggleRequested { get; private set; }

    /// <summary>Reads this frame's input (polled by the last frame's end) into the runtime's input state.</summary>
    public void Pump(InputState input, Letterbox box)
    {
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        bool altEnter = alt && (Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter));
        FullscreenToggleRequested = altEnter || Rl.IsKeyPressed(KeyboardKey.F11);

        for (int i = 0; i < Keys.Length; i++)
        {
            (KeyboardKey raylibKey, Key key) = Keys[i];
            if (Rl.IsKeyPressed(raylibKey) && !(altEnter && key == Key.Enter))
            {
                input.SetKey(key, true);
            }

            if (Rl.IsKeyReleased(raylibKey))
            {
                // A press and release between two frames still counts as that frame's key press.
                input.SetKey(key, false);
            }
        }

        int codepoint;
        while ((codepoint = Rl.GetCharPressed()) != 0)
        {
            TypeCodepoint(input, codepoint);
        }

        if (Rl.IsKeyPressed(KeyboardKey.Backspace) || Rl.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.Type('\b');
        }

        if (!altEnter && (Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter)))
        {
            input.Type('\n');
        }

        Vector2 mouse = Rl.GetMousePosition();
        Vector2 logical = box.ToLogical(mouse);
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            input.Pointer(PointerEventKind.Move, logical);
        }

        if (Rl.IsMouseButtonPressed(MouseButton.Left))
        {
            input.Pointer(PointerEventKind.Down, logical);
        }

        if (Rl.IsMouseButtonReleased(MouseButton.Left))
        {
            input.Pointer(PointerEventKind.Up, logical);
        }

        PumpGamepad(input);
    }

    private void PumpGamepad(InputState input)
    {
        if (Rl.IsGamepadAvailable(0))
        {
            // Raylib's stick y grows downwards; the runtime's grows upwards.
            var stick = new Vector2(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.GamepadStick = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
            _stickReported = true;
        }
        else if (_stickReported)
        {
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
