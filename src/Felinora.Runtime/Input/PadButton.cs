namespace Felinora.Runtime;

/// <summary>Gamepad face buttons the game knows, by where they sit on the pad (an Xbox pad's letters in brackets).</summary>
public enum PadButton
{
    /// <summary>No button.</summary>
    None,

    /// <summary>The lower face button (A).</summary>
    South,

    /// <summary>The right face button (B).</summary>
    East,

    /// <summary>The left face button (X).</summary>
    West,

    /// <summary>The upper face button (Y).</summary>
    North,
}
