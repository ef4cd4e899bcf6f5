namespace Felinora.Runtime.Scripting;

/// <summary>Where a scripted play stands.</summary>
public enum PlayStatus
{
    /// <summary>Steps remain.</summary>
    Running,

    /// <summary>Every step passed, or a <c>quit</c> step ran: the program quits normally.</summary>
    Finished,

    /// <summary>A step failed: the program quits with a non-zero exit code and prints the failure.</summary>
    Failed,
}
