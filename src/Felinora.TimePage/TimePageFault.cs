namespace Felinora.TimePage;

/// <summary>
/// How the time page misbehaves on purpose, so the game's handling of a broken page can be shown and tested.
/// </summary>
public enum TimePageFault
{
    /// <summary>The page answers normally.</summary>
    None,

    /// <summary>Every request is answered with 503 Service Unavailable.</summary>
    ErrorStatus,

    /// <summary>Every request is answered with 200 and an empty body.</summary>
    Empty,

    /// <summary>Every request is answered with 200 and a page whose marker is followed by text that is no date and time.</summary>
    Garbage,

    /// <summary>Every request waits <see cref="TimePageOptions.SlowDelaySeconds"/> before the normal page is sent.</summary>
    Slow,
}
