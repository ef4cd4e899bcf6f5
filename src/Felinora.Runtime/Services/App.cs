namespace Felinora.Runtime;

/// <summary>The app: its data folder, metadata, opening addresses and quitting.</summary>
public static class App
{
    /// <summary>The app's private data folder.</summary>
    public static string DataPath => GameRuntime.Current.Options.DataPath;

    /// <summary>The app's version text.</summary>
    public static string Version => GameRuntime.Current.Options.AppInfo.Version;

    /// <summary>The product name.</summary>
    public static string ProductName => GameRuntime.Current.Options.AppInfo.ProductName;

    /// <summary>The company name.</summary>
    public static string CompanyName => GameRuntime.Current.Options.AppInfo.CompanyName;

    /// <summary>The app's identifier.</summary>
    public static string Identifier => GameRuntime.Current.Options.AppInfo.Identifier;

    /// <summary>The system's language.</summary>
    public static string SystemLanguage => GameRuntime.Current.Options.AppInfo.SystemLanguage;

    /// <summary>The platform the app runs on.</summary>
    public static string Platform => GameRuntime.Current.Options.AppInfo.Platform;

    /// <summary>The version of the .NET runtime.</summary>
    public static string RuntimeVersion => GameRuntime.Current.Options.AppInfo.RuntimeVersion;

    /// <summary>
    /// Opens an http or https address in the browser. Any other scheme, or text that is not an absolute
    /// address, is refused with a log line; a browser that fails to start is logged too.
    /// </summary>
    /// <returns>True when the address was handed to the browser.</returns>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        try
        {
            (GameRuntime.Current.Options.UrlOpener ?? new BrowserUrlOpener()).Open(address);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Couldn't open '{address.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }

    /// <summary>Asks the program to quit after this frame.</summary>
    public static void Quit() => GameRuntime.Current.NotifyQuit();
}
