using Microsoft.Extensions.Configuration;

namespace Felinora.Desktop;

/// <summary>
/// The program's settings: appsettings.json beside the program, then user secrets (for the mail password on a
/// developer's machine), then FELINORA__ environment variables (FELINORA__TIMEPAGE__URL sets TimePage:Url), then
/// settings given on the command line (--TimePage:Url=http://...), each overriding the ones before.
/// </summary>
internal static class DesktopConfiguration
{
    /// <summary>The prefix of the environment variables read.</summary>
    public const string EnvironmentPrefix = "FELINORA__";

    /// <summary>The setting naming the data folder when --data-dir is not given.</summary>
    public const string DataDirKey = "DataDir";

    /// <summary>Builds the settings from every source.</summary>
    public static IConfigurationRoot Build(IReadOnlyList<string> commandLineSettings) =>
        new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false)
            .AddUserSecrets(typeof(DesktopConfiguration).Assembly, optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(commandLineSettings.ToArray())
            .Build();

    /// <summary>
    /// Picks the settings out of the command-line words no option took: <c>--Section:Key=value</c> or
    /// <c>--Section:Key value</c>. Any other stray word is an error, so a mistyped option is not silently ignored.
    /// </summary>
    /// <returns>The settings words, or null with <paramref name="error"/> set.</returns>
    public static IReadOnlyList<string>? SettingsArguments(IReadOnlyList<string> unmatched, out string? error)
    {
        var settings = new List<string>();
        for (int i = 0; i < unmatched.Count; i++)
        {
            string word = unmatched[i];
            string key = word.StartsWith("--", StringComparison.Ordinal) ? word[2..] : string.Empty;
            int equals = key.IndexOf('=', StringComparison.Ordinal);
            string name = equals >= 0 ? key[..equals] : key;
            if (name.Length == 0 || !name.Contains(':', StringComparison.Ordinal))
            {
                error = word.StartsWith('-')
                    ? $"unknown option \"{word}\" (see --help; settings are written --Section:Key=value)"
                    : $"unexpected word \"{word}\" (see --help)";
                return null;
            }

            if (equals >= 0)
            {
                settings.Add(word);
                continue;
            }

            if (i + 1 >= unmatched.Count || unmatched[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"the setting \"{word}\" has no value";
                return null;
            }

            settings.Add($"{word}={unmatched[++i]}");
        }

        error = null;
        return settings;
    }
}
