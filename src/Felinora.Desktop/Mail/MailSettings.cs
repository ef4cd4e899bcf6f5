using System.Globalization;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Microsoft.Extensions.Configuration.Json;

namespace Felinora.Desktop.Mail;

/// <summary>
/// The feedback mail's settings, section "Mail": the SMTP server (Host, Port 587 with STARTTLS), the sender account
/// (From, also the user name), the feedback address (To), the password, an optional extra trusted root certificate
/// (a PEM file, for a self-hosted server) and the time-out of one send. The password is taken only from the
/// environment (FELINORA__MAIL__PASSWORD) or user secrets: a password in appsettings.json or on the command line is
/// refused, as it would sit in a file anyone can read or in the process list.
/// </summary>
internal sealed class MailSettings
{
    /// <summary>The settings section.</summary>
    public const string SectionName = "Mail";

    /// <summary>The submission port, with STARTTLS.</summary>
    public const int DefaultPort = 587;

    /// <summary>The time-out of one send, in seconds.</summary>
    public const int DefaultTimeoutSeconds = 30;

    private const string PasswordKey = SectionName + ":Password";

    /// <summary>The SMTP server's host name, or empty.</summary>
    public string Host { get; init; } = string.Empty;

    /// <summary>The SMTP server's port.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The sender account's address and user name, or empty.</summary>
    public string From { get; init; } = string.Empty;

    /// <summary>The feedback address, or empty.</summary>
    public string To { get; init; } = string.Empty;

    /// <summary>The sender account's password, or empty. Never logged.</summary>
    public string Password { get; init; } = string.Empty;

    /// <summary>An extra root certificate to trust, or null.</summary>
    public X509Certificate2? TrustedRoot { get; init; }

    /// <summary>How long one send may take.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(DefaultTimeoutSeconds);

    /// <summary>True when the server, the sender, the feedback address and the password are all set.</summary>
    public bool IsComplete =>
        Host.Length > 0 && From.Length > 0 && To.Length > 0 && Password.Length > 0;

    /// <summary>Reads the settings; a setting that can't be used is an error that names it.</summary>
    /// <exception cref="MailSettingsException">A setting can't be used.</exception>
    public static MailSettings FromConfiguration(IConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        IConfigurationSection section = configuration.GetSection(SectionName);
        string host = (section["Host"] ?? string.Empty).Trim();
        string from = (section["From"] ?? string.Empty).Trim();
        string to = (section["To"] ?? string.Empty).Trim();

        int port = ParseNumber(section["Port"], "Mail:Port", DefaultPort, 1, 65535);
        int timeout = ParseNumber(section["TimeoutSeconds"], "Mail:TimeoutSeconds", DefaultTimeoutSeconds, 1, 600);
        if (from.Length > 0 && !MimeKit.MailboxAddress.TryParse(from, out _))
        {
            throw new MailSettingsException($"Mail:From \"{from}\" is not an e-mail address");
        }

        if (to.Length > 0 && !MimeKit.MailboxAddress.TryParse(to, out _))
        {
            throw new MailSettingsException($"Mail:To \"{to}\" is not an e-mail address");
        }

        return new MailSettings
        {
            Host = host,
            Port = port,
            From = from,
            To = to,
            Password = ReadPassword(configuration),
            TrustedRoot = TrustedRootFrom(section["TrustedRootCertificate"]),
            Timeout = TimeSpan.FromSeconds(timeout),
        };
    }

    private static int ParseNumber(string? text, string key, int fallback, int min, int max)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }

        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            throw new MailSettingsException($"{key} \"{text}\" is not a whole number from {min} to {max}");
        }

        return value;
    }

    // The password from the environment or user secrets only; any other source holding it is refused.
    private static string ReadPassword(IConfiguration configuration)
    {
        if (configuration is not IConfigurationRoot root)
        {
            return configuration[PasswordKey] ?? string.Empty;
        }

        string? allowed = null;
        foreach (IConfigurationProvider provider in root.Providers)
        {
            if (!provider.TryGet(PasswordKey, out string? value) || string.IsNullOrEmpty(value))
            {
                continue;
            }

            bool secretStore = provider is EnvironmentVariablesConfigurationProvider
                || (provider is JsonConfigurationProvider json && string.Equals(Path.GetFileName(json.Source.Path), "secrets.json", StringComparison.Ordinal));
            if (!secretStore)
            {
                throw new MailSettingsException(
                    "Mail:Password may only come from the environment (FELINORA__MAIL__PASSWORD) or user secrets, never from a settings file or the command line");
            }

            allowed = value;
        }

        return allowed ?? string.Empty;
    }

    private static X509Certificate2? TrustedRootFrom(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        try
        {
            return X509Certificate2.CreateFromPem(File.ReadAllText(path.Trim()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
        {
            throw new MailSettingsException($"Mail:TrustedRootCertificate \"{path}\" is not a readable PEM certificate: {ex.Message}");
        }
    }
}
