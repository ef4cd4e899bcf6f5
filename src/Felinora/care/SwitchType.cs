namespace Felinora.Care;

/// <summary>Which way a room switch button leads.</summary>
public enum SwitchType
{
    /// <summary>To the nearest adopted cat after the room's own.</summary>
    NEXT = 0,

    /// <summary>To the nearest adopted cat before the room's own.</summary>
    PREVIOUS = 1,
}
