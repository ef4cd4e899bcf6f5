namespace Felinora.Scenes;

/// <summary>The side of a tutorial hint its pointer comes out of, towards what the hint explains.</summary>
public enum HintTip
{
    /// <summary>Below the bubble, pointing down.</summary>
    Down,

    /// <summary>Above the bubble, pointing up.</summary>
    Up,

    /// <summary>Left of the bubble, pointing left.</summary>
    Left,

    /// <summary>Right of the bubble, pointing right.</summary>
    Right,
}
