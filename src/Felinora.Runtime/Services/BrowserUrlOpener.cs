using System.Diagnostics;

namespace Felinora.Runtime;

/// <summary>Opens addresses with the desktop's browser (xdg-open, open or the shell of Windows), without a command shell.</summary>
public sealed class BrowserUrlOpener : IUrlOpener
{
    /// <inheritdoc />
    public void Open(Uri address)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            // The address goes to the shell's URL handler as one argument, never through cmd.
            info = new ProcessStartInfo("rundll32", "url.dll,FileProtocolHandler " + address.AbsoluteUri) { UseShellExecute = false };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(address.AbsoluteUri);
        }

        using Process? process = Process.Start(info);
    }
}
