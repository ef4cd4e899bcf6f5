/*
 * Checks how the time page's settings are read from configuration and which values are refused.
 * Section turns "key=value" pairs into an in-memory configuration section, which FromConfiguration
 * turns into options or rejects with an exception. ParseFault and Validate are also called
 * directly, for the fault names and for options built in code.
 */
using System.Globalization;
using Felinora.TimePage;
using Microsoft.Extensions.Configuration;

namespace Felinora.IntegrationTests.TimePage;

public sealed class TimePageOptionsTests
{
    /// <summary>
    /// Splits each pair at its first "=", so a value may hold further ones: "Rate=2.5" becomes the
    /// key "TimePage:Rate" with the value "2.5". A pair without "=" throws, and a repeated key
    /// keeps its last value.
    /// </summary>
    private static IConfiguration Section(params string[] pairs)
    {
        var values = new Dictionary<string, string?>();
        foreach (string pair in pairs)
        {
            int equals = pair.IndexOf('=', StringComparison.Ordinal);
            values["TimePage:" + pair[..equals]] = pair[(equals + 1)..];
        }

        return new ConfigurationBuilder().AddInMemoryCollection(values).Build().GetSection(TimePageOptions.SectionName);
    }

    [Fact]
    public void Missing_settings_give_a_working_page_on_the_real_UTC_clock()
    {
        // With no pairs the section is empty but not null, so each value below is a default.
        TimePageOptions options = TimePageOptions.FromConfiguration(Section());

        Assert.Equal("UTC", options.TimeZone);
        Assert.Null(options.Start);
        Assert.Equal(1, options.Rate);
        Assert.Equal(TimePageFault.None, options.Fault);
        Assert.Equal(10, options.SlowDelaySeconds);
    }

    /// <summary>
    /// French writes decimals with a comma, so "2.5" and "0.75" would not be read as these numbers
    /// under the current culture.
    /// </summary>
    [Fact]
    public void Every_key_is_read_with_the_invariant_culture_whatever_the_machine_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            TimePageOptions options = TimePageOptions.FromConfiguration(Section(
                "TimeZone=Europe/Paris", "Start=2026/12/22 10:00:00", "Rate=2.5", "Fault=slow", "SlowDelaySeconds=0.75"));

            Assert.Equal("Europe/Paris", options.TimeZone);
            Assert.Equal("2026/12/22 10:00:00", options.Start);
            Assert.Equal(2.5, options.Rate);
            Assert.Equal(TimePageFault.Slow, options.Fault);
            Assert.Equal(0.75, options.SlowDelaySeconds);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Case, blanks at the ends and a "-" or "_" between the words make no difference. A blank
    /// between the words does: "error status" is among the refused values below.
    /// </summary>
    [Theory]
    [InlineData("none", TimePageFault.None)]
    [InlineData("error-status", TimePageFault.ErrorStatus)]
    [InlineData("Error-Status", TimePageFault.ErrorStatus)]
    [InlineData("ErrorStatus", TimePageFault.ErrorStatus)]
    [InlineData("error_status", TimePageFault.ErrorStatus)]
    [InlineData(" empty ", TimePageFault.Empty)]
    [InlineData("GARBAGE", TimePageFault.Garbage)]
    [InlineData("slow", TimePageFault.Slow)]
    public void Fault_modes_are_read_by_name(string text, TimePageFault expected)
    {
        Assert.Equal(expected, TimePageOptions.ParseFault(text));
    }

    /// <summary>
    /// The values fail in different ways. "fast" and "soon" are not numbers, while "0", "-60",
    /// "NaN" and "1e9" can be parsed but are not allowed as a rate. Month 13 and the day-first
    /// order are not valid starts, and a fault given as the number "1" is refused because only
    /// names count.
    /// </summary>
    [Theory]
    [InlineData("TimeZone", "Mars/Olympus_Mons")]
    [InlineData("Start", "tomorrow")]
    [InlineData("Start", "2026/13/01 10:00:00")]
    [InlineData("Start", "22/12/2026 10:00:00")]
    [InlineData("Rate", "fast")]
    [InlineData("Rate", "0")]
    [InlineData("Rate", "-60")]
    [InlineData("Rate", "NaN")]
    [InlineData("Rate", "1e9")]
    [InlineData("Fault", "broken")]
    [InlineData("Fault", "error status")]
    [InlineData("Fault", "1")]
    [InlineData("SlowDelaySeconds", "-1")]
    [InlineData("SlowDelaySeconds", "soon")]
    public void A_bad_setting_is_refused_with_a_message_naming_the_key_and_value(string key, string value)
    {
        TimePageConfigurationException error = Assert.Throws<TimePageConfigurationException>(
            () => TimePageOptions.FromConfiguration(Section(key + "=" + value)));

        Assert.Contains("TimePage:" + key, error.Message, StringComparison.Ordinal);
        // The message may show a number as it was parsed and not as it was typed, so "1e9" is
        // looked for as "1000000000". Text that is no number, such as "tomorrow", must appear
        // unchanged.
        string shown = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double number)
            ? number.ToString(CultureInfo.InvariantCulture)
            : value;
        Assert.Contains(shown, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An object initializer does not go through FromConfiguration, so Validate has to find the bad
    /// value by itself; an infinite rate is refused like the others.
    /// </summary>
    [Fact]
    public void Options_set_in_code_are_checked_too()
    {
        var options = new TimePageOptions { Rate = double.PositiveInfinity };

        Assert.Throws<TimePageConfigurationException>(options.Validate);
    }
}
