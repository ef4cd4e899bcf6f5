namespace Felinora.Time;

/// <summary>
/// The address of the time page the program chose at start: the configured one, or the page it hosts in-process.
/// The network clock uses it when its scene data leaves the address empty. It belongs to the running runtime (its
/// <see cref="GameRuntime.Services"/>), so a new runtime starts without one.
/// </summary>
public static class TimePageAddress
{
    /// <summary>The time page's address; empty until the program sets it in the running runtime.</summary>
    /// <exception cref="InvalidOperationException">Set while no runtime is running.</exception>
    public static string Url
    {
        get => GameRuntime.CurrentOrNull?.Services.Get<Address>()?.Url ?? "";
        set => GameRuntime.Current.Services.Set(string.IsNullOrEmpty(value) ? null : new Address(value));
    }

    private sealed record Address(string Url);
}
