namespace Felinora.Desktop.Store;

/// <summary>A failure the test store can be told to simulate (the setting Store:Fault).</summary>
public enum TestStoreFault
{
    /// <summary>Payments go through.</summary>
    None,

    /// <summary>Every payment is declined after the player confirms.</summary>
    Decline,
}
