namespace Felinora.Runtime;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http or https address.</summary>
    void Open(Uri address);
}
