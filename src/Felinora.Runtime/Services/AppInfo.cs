/*
 * Carries the app's descriptive texts as an immutable record, built in one pass from assembly
 * attributes, the UI culture and the runtime, where a missing attribute yields a fallback text
 * instead of a failure.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Felinora.Runtime;

/// <summary>What the app is: version, product, company, identifier, language, platform, runtime version.</summary>
public sealed record AppInfo(
    string Version,
    string ProductName,
    string CompanyName,
    string Identifier,
    string SystemLanguage,
    string Platform,
    string RuntimeVersion)
{
    /// <summary>Reads the metadata of the program's entry assembly and the machine.</summary>
    public static AppInfo FromEntryAssembly()
    {
        // The entry assembly is null when unmanaged code hosts the process; this library's own
        // attributes are read then.
        Assembly assembly = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "0.0.0";
        // Build metadata after the first plus sign is dropped, so "1.4.0+3fa9c2" becomes "1.4.0".
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0)
        {
            version = version[..plus];
        }

        string product = assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Felinora";
        string company = assembly.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company ?? "Felinora";
        // The identifier derives from the product name, "Cat Town" giving "app.felinora.cat-town",
        // so renaming the product changes it too.
        return new AppInfo(
            version,
            product,
            company,
            "app.felinora." + product.ToLowerInvariant().Replace(' ', '-'),
            CultureInfo.CurrentUICulture.EnglishName,
            RuntimeInformation.OSDescription,
            RuntimeInformation.FrameworkDescription);
    }
}
