/*
 * Feeds configuration values to MailSettings.FromConfiguration and checks the settings or the
 * exception that comes back. Most tests start from Complete, which has what a usable setup needs
 * except the password, change one value and pass the result through Build. Build uses in-memory
 * values and, when asked, adds environment variables under a prefix unique to the test. Each test
 * has its own folder for certificate files, and Dispose removes both the folder and the variable.
 */
using Felinora.Desktop.Mail;
using Microsoft.Extensions.Configuration;

namespace Felinora.IntegrationTests.Mail;

/// <summary>The mail settings as the program reads them: defaults, errors that name the setting, and where the password may come from.</summary>
public sealed class MailSettingsTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("felinora-mail-settings-");
    /// <summary>
    /// The random part keeps tests from seeing each other's variables, which belong to the whole
    /// process. The provider strips this prefix and reads a double underscore as a colon, so the
    /// prefix plus Mail__Password arrives as Mail:Password.
    /// </summary>
    private readonly string _variable = "FELINORA_MAILTEST_" + Guid.NewGuid().ToString("N")[..8] + "__";

    public void Dispose()
    {
        // Setting null deletes the variable, and does no harm in tests that did not set it.
        Environment.SetEnvironmentVariable(_variable + "Mail__Password", null);
        _folder.Delete(recursive: true);
    }

    [Fact]
    public void Nothing_set_means_not_configured_on_port_587_with_a_30_second_time_out()
    {
        MailSettings settings = MailSettings.FromConfiguration(Build(new Dictionary<string, string?>()));

        Assert.False(settings.IsComplete);
        Assert.Equal((587, TimeSpan.FromSeconds(30)), (settings.Port, settings.Timeout));
        Assert.Null(settings.TrustedRoot);
    }

    [Fact]
    public void A_password_from_the_environment_completes_the_settings()
    {
        // Has to be set before Build, because the provider reads the environment when the
        // configuration is built.
        Environment.SetEnvironmentVariable(_variable + "Mail__Password", "from-env");

        MailSettings settings = MailSettings.FromConfiguration(Build(Complete(), environment: true));

        Assert.True(settings.IsComplete);
        Assert.Equal("from-env", settings.Password);
    }

    [Fact]
    public void A_password_in_a_settings_file_or_on_the_command_line_is_refused_without_repeating_it()
    {
        var values = Complete();
        // The in-memory source stands for any source other than the environment, such as a file or
        // the command line.
        values["Mail:Password"] = "hunter2";

        var ex = Assert.Throws<MailSettingsException>(() => MailSettings.FromConfiguration(Build(values)));

        Assert.Contains("Mail:Password may only come from the environment", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers text that is no number, a port above 65535, a time-out below 1, malformed addresses,
    /// and a certificate file that is missing or has unusable content.
    /// </summary>
    [Theory]
    [InlineData("Mail:Port", "smtp", "Mail:Port \"smtp\" is not a whole number from 1 to 65535")]
    [InlineData("Mail:Port", "70000", "Mail:Port \"70000\" is not a whole number from 1 to 65535")]
    [InlineData("Mail:TimeoutSeconds", "0", "Mail:TimeoutSeconds \"0\" is not a whole number from 1 to 600")]
    [InlineData("Mail:From", "not an address", "Mail:From \"not an address\" is not an e-mail address")]
    [InlineData("Mail:To", "a@b@c", "Mail:To \"a@b@c\" is not an e-mail address")]
    [InlineData("Mail:TrustedRootCertificate", "{folder}/none.pem", "Mail:TrustedRootCertificate \"{folder}/none.pem\" is not a readable PEM certificate")]
    [InlineData("Mail:TrustedRootCertificate", "{folder}/garbage.pem", "Mail:TrustedRootCertificate \"{folder}/garbage.pem\" is not a readable PEM certificate")]
    public void An_unusable_setting_is_an_error_that_names_it(string key, string value, string message)
    {
        // Has the PEM markers, but what is between them does not load as a certificate. The file
        // none.pem is not created, which gives the missing-file case.
        File.WriteAllText(Path.Combine(_folder.FullName, "garbage.pem"), "-----BEGIN CERTIFICATE-----\nbm90IGEgY2VydA==\n-----END CERTIFICATE-----\n");
        var values = Complete();
        // Attribute arguments must be constants, so the cases write {folder} and the real path is
        // put in here and in the expected message.
        values[key] = value.Replace("{folder}", _folder.FullName, StringComparison.Ordinal);

        var ex = Assert.Throws<MailSettingsException>(() => MailSettings.FromConfiguration(Build(values)));

        Assert.StartsWith(message.Replace("{folder}", _folder.FullName, StringComparison.Ordinal), ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_extra_root_is_read_from_its_PEM_file()
    {
        using var certificates = new TestCertificates();
        var values = Complete();
        values["Mail:TrustedRootCertificate"] = certificates.WriteRootPem(_folder.FullName);

        MailSettings settings = MailSettings.FromConfiguration(Build(values));

        // The settings load their own certificate object from the file, so the two are compared by
        // thumbprint and not by reference.
        Assert.Equal(certificates.Root.Thumbprint, settings.TrustedRoot!.Thumbprint);
    }

    /// <summary>
    /// Leaves out the password, which a test must supply through the environment to make the
    /// settings complete.
    /// </summary>
    private static Dictionary<string, string?> Complete() => new()
    {
        ["Mail:Host"] = "mail.example.org",
        ["Mail:From"] = "game@example.org",
        ["Mail:To"] = "feedback@example.org",
    };

    private IConfigurationRoot Build(Dictionary<string, string?> values, bool environment = false)
    {
        IConfigurationBuilder builder = new ConfigurationBuilder().AddInMemoryCollection(values);
        if (environment)
        {
            // Added after the in-memory values, so a variable would win over the same key there.
            builder.AddEnvironmentVariables(_variable);
        }

        return builder.Build();
    }
}
