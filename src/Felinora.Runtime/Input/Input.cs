using System.Numerics;

namespace Felinora.Runtime;

/// <summary>The player's input in the current runtime.</summary>
public static class Input
{
    /// <summary>The value of "Horizontal" or "Vertical", -1..1.</summary>
    public static float GetAxis(string axis) => GameRuntime.Current.Input.GetAxis(axis);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => GameRuntime.Current.Input.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => GameRuntime.Current.Input.GetKeyDown(key);

    /// <summary>True in the frame the gamepad face button went down.</summary>
    public static bool GetPadButtonDown(PadButton button) => GameRuntime.Current.Input.GetPadButtonDown(button);

    /// <summary>The pointer's position in logical space.</summary>
    public static Vector2 PointerPosition => GameRuntime.Current.Input.PointerPosition;
}
