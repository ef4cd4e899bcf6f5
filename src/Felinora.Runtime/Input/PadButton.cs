namespace Felinora.Runtime;

/// <summary>Gamepad buttons the game knows, by where they sit on the pad (an Xbox pad's letters in brackets).</summary>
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

    /// <summary>The Start (menu) button.</summary>
    Start,

    /// <summary>The D-pad's up.</summary>
    DPadUp,

    /// <summary>The D-pad's down.</summary>
    DPadDown,

    /// <summary>The D-pad's left.</summary>
    DPadLeft,

    /// <summary>The D-pad's right.</summary>
    DPadRight,

    /// <summary>The left shoulder button (LB): the focus goes back, as Shift+Tab.</summary>
    LeftShoulder,

    /// <summary>The right shoulder button (RB): the focus goes on, as Tab.</summary>
    RightShoulder,
}
