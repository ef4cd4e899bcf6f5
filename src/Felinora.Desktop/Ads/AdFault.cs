namespace Felinora.Desktop.Ads;

/// <summary>A failure the test ad service can be told to simulate (the setting Ads:Fault).</summary>
public enum AdFault
{
    /// <summary>Videos load and play.</summary>
    None,

    /// <summary>Every show fails.</summary>
    Fail,

    /// <summary>No placement ever becomes ready (a machine without ads).</summary>
    NeverReady,
}
