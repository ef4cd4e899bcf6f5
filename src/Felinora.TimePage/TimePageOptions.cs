using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Felinora.TimePage;

/// <summary>
/// The time page's settings: the time zone it shows, an optional clock of its own (a start moment and a rate)
/// and a fault mode. Read from the <c>TimePage</c> configuration section by <see cref="FromConfiguration"/>.
/// </summary>
public sealed class TimePageOptions
{
    /// <summary>The configuration section the settings live in.</summary>
    public const string SectionName = "TimePage";

    /// <summary>The form of the page's date and time, and the preferred form of <see cref="Start"/>.</summary>
    public const string DateTimeFormat = "yyyy/MM/dd HH:mm:ss";

    /// <summary>The largest accepted <see cref="Rate"/>: a day in under a tenth of a second.</summary>
    public const double MaxRate = 1_000_000;

    /// <summary>The longest accepted <see cref="SlowDelaySeconds"/>.</summary>
    public const double MaxSlowDelaySeconds = 3600;

    // Forms accepted for the start moment besides the page's own.
    private static readonly string[] StartFormats =
    [
        DateTimeFormat,
        "yyyy-MM-dd HH:mm:ss",
        "yyyy-MM-ddTHH:mm:ss",
        "yyyy/MM/dd HH:mm",
        "yyyy-MM-dd HH:mm",
    ];

    /// <summary>
    /// The time zone the page shows: an IANA id such as <c>Europe/Paris</c>, or <c>UTC</c> (the default).
    /// </summary>
    public string TimeZone { get; set; } = "UTC";

    /// <summary>
    /// The moment the page's own clock starts from, as a wall-clock time in <see cref="TimeZone"/>
    /// (<c>yyyy/MM/dd HH:mm:ss</c>). When empty the page starts from the real time.
    /// </summary>
    public string? Start { get; set; }

    /// <summary>
    /// How many page seconds pass per real second: the shown time is the start plus the real time elapsed
    /// since the page started, times this rate. 60 runs an hour a minute. Must be above zero.
    /// </summary>
    public double Rate { get; set; } = 1;

    /// <summary>How the page misbehaves on purpose; <see cref="TimePageFault.None"/> for a working page.</summary>
    public TimePageFault Fault { get; set; } = TimePageFault.None;

    /// <summary>How long a <see cref="TimePageFault.Slow"/> page waits before it answers, in seconds.</summary>
    public double SlowDelaySeconds { get; set; } = 10;

    /// <summary>
    /// Reads the settings from a configuration section (normally <c>TimePage</c>): the keys <c>TimeZone</c>,
    /// <c>Start</c>, <c>Rate</c>, <c>Fault</c> and <c>SlowDelaySeconds</c>. Missing keys keep their defaults.
    /// </summary>
    /// <exception cref="TimePageConfigurationException">A value does not read or is out of range.</exception>
    public static TimePageOptions FromConfiguration(IConfiguration section)
    {
        ArgumentNullException.ThrowIfNull(section);
        var options = new TimePageOptions();

        string? zone = section[nameof(TimeZone)];
        if (!string.IsNullOrWhiteSpace(zone))
        {
            options.TimeZone = zone.Trim();
        }

        string? start = section[nameof(Start)];
        if (!string.IsNullOrWhiteSpace(start))
        {
            options.Start = start.Trim();
        }

        string? rate = section[nameof(Rate)];
        if (!string.IsNullOrWhiteSpace(rate))
        {
            options.Rate = ParseNumber(rate, nameof(Rate), "a number above zero, such as 60");
        }

        string? fault = section[nameof(Fault)];
        if (!string.IsNullOrWhiteSpace(fault))
        {
            options.Fault = ParseFault(fault);
        }

        string? delay = section[nameof(SlowDelaySeconds)];
        if (!string.IsNullOrWhiteSpace(delay))
        {
            options.SlowDelaySeconds = ParseNumber(delay, nameof(SlowDelaySeconds), "a number of seconds, such as 10");
        }

        options.Validate();
        return options;
    }

    /// <summary>
    /// Reads a fault mode: <c>none</c>, <c>error-status</c>, <c>empty</c>, <c>garbage</c> or <c>slow</c>
    /// (any letter case; the enum names are accepted too).
    /// </summary>
    /// <exception cref="TimePageConfigurationException">The text names no fault mode.</exception>
    public static TimePageFault ParseFault(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string name = text.Trim().Replace("-", string.Empty, StringComparison.Ordinal)
            .Replace("_", string.Empty, StringComparison.Ordinal);
        if (name.Length > 0 && char.IsLetter(name[0])
            && Enum.TryParse(name, ignoreCase: true, out TimePageFault fault))
        {
            return fault;
        }

        throw new TimePageConfigurationException(
            $"{SectionName}:{nameof(Fault)} '{text}' is not a fault mode; use none, error-status, empty, garbage or slow.");
    }

    /// <summary>Checks every setting, so a bad one stops the page before it serves anything.</summary>
    /// <exception cref="TimePageConfigurationException">A setting cannot be used; the message names it.</exception>
    public void Validate()
    {
        _ = ResolveTimeZone();
        _ = ResolveStart();
        if (!double.IsFinite(Rate) || Rate <= 0 || Rate > MaxRate)
        {
            throw new TimePageConfigurationException(
                $"{SectionName}:{nameof(Rate)} {Rate.ToString(CultureInfo.InvariantCulture)} is out of range; "
                + $"use a number above zero and at most {MaxRate.ToString(CultureInfo.InvariantCulture)}.");
        }

        if (!Enum.IsDefined(Fault))
        {
            throw new TimePageConfigurationException($"{SectionName}:{nameof(Fault)} {(int)Fault} is not a fault mode.");
        }

        if (!double.IsFinite(SlowDelaySeconds) || SlowDelaySeconds < 0 || SlowDelaySeconds > MaxSlowDelaySeconds)
        {
            throw new TimePageConfigurationException(
                $"{SectionName}:{nameof(SlowDelaySeconds)} {SlowDelaySeconds.ToString(CultureInfo.InvariantCulture)} is out of range; "
                + $"use 0 to {MaxSlowDelaySeconds.ToString(CultureInfo.InvariantCulture)} seconds.");
        }
    }

    /// <summary>Finds the configured time zone; an empty setting means UTC.</summary>
    internal TimeZoneInfo ResolveTimeZone()
    {
        if (string.IsNullOrWhiteSpace(TimeZone))
        {
            return TimeZoneInfo.Utc;
        }

        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(TimeZone.Trim());
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            throw new TimePageConfigurationException(
                $"{SectionName}:{nameof(TimeZone)} '{TimeZone}' is not a time zone this machine knows; "
                + "use an IANA id such as UTC, Europe/Paris or America/New_York.",
                e);
        }
    }

    /// <summary>Reads the start moment, or null when the page follows the real time.</summary>
    internal DateTime? ResolveStart()
    {
        if (string.IsNullOrWhiteSpace(Start))
        {
            return null;
        }

        if (DateTime.TryParseExact(Start.Trim(), StartFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime start))
        {
            return DateTime.SpecifyKind(start, DateTimeKind.Unspecified);
        }

        throw new TimePageConfigurationException(
            $"{SectionName}:{nameof(Start)} '{Start}' is not a date and time; write it as {DateTimeFormat}, such as 2026/12/22 10:00:00.");
    }

    private static double ParseNumber(string text, string key, string expected)
    {
        if (double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
        {
            return value;
        }

        throw new TimePageConfigurationException($"{SectionName}:{key} '{text}' is not a number; use {expected}.");
    }
}
