namespace Felinora.Runtime;

/// <summary>
/// Something in the world that walks by the arrow keys, WASD and the gamepad stick, such as the character on a map.
/// While one owns them, those keys feed the "Horizontal" and "Vertical" axes and the UI's focus moves by Tab and the
/// D-pad only; otherwise the arrows and the stick move the focus and the axes hear only joysticks. Register it
/// with <see cref="InputState.AddDirectionOwner"/>.
/// </summary>
public interface IDirectionKeysOwner
{
    /// <summary>True while it walks by the direction keys (an owner standing still for a match says false).</summary>
    bool OwnsDirectionKeys { get; }
}
