namespace Felinora.Runtime;

/// <summary>Which way a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>From left to right.</summary>
    Horizontal,

    /// <summary>From bottom to top.</summary>
    Vertical,
}
