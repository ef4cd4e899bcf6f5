using Felinora.Platform;

namespace Felinora.Shell;

/// <summary>Opens the developer's external page (a deployment setting) in the browser.</summary>
public sealed class open_url : Behaviour
{
    /// <summary>True when the program's settings name the page.</summary>
    public static bool IsSetUp => !string.IsNullOrWhiteSpace(GameServices.Links.ExternalPage);

    /// <summary>Opens the page; without one set, says so in the log and opens nothing.</summary>
    public void OnCLickOpenUrl()
    {
        if (!IsSetUp)
        {
            Log.Warning("The external page is not set up (Links:ExternalPage); nothing was opened.");
            return;
        }

        App.OpenUrl(GameServices.Links.ExternalPage);
    }
}
