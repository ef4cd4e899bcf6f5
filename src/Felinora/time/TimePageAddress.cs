namespace Felinora.Time;

/// <summary>
/// The address of the time page the program chose at start: the configured one, or the page it hosts in-process.
/// The network clock uses it when its scene data leaves the address empty.
/// </summary>
public static class TimePageAddress
{
    /// <summary>The time page's address; empty until the program sets it.</summary>
    public static string Url { get; set; } = "";
}
