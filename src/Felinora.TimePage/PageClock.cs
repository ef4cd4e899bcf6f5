using System.Globalization;

namespace Felinora.TimePage;

/// <summary>
/// The time the page shows. With no start moment and a rate of 1 it is the real time in the page's time zone;
/// otherwise it is a clock of its own: the start moment (or the real time when the clock was made) plus the
/// real time elapsed since then, times the rate.
/// </summary>
public sealed class PageClock
{
    // The last second a four-digit year can show; a fast clock stops there rather than failing.
    private static readonly DateTime LastShowable = new(9999, 12, 31, 23, 59, 59, DateTimeKind.Unspecified);

    private readonly TimeProvider _timeProvider;
    private readonly DateTime _origin;
    private readonly long _originTimestamp;
    private readonly bool _followsRealTime;

    /// <summary>Makes the clock from the page's settings; its own clock, if any, starts now.</summary>
    /// <exception cref="TimePageConfigurationException">A setting cannot be used.</exception>
    public PageClock(TimePageOptions options, TimeProvider timeProvider)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(timeProvider);
        options.Validate();

        _timeProvider = timeProvider;
        TimeZone = options.ResolveTimeZone();
        Rate = options.Rate;
        Start = options.ResolveStart();
        _followsRealTime = Start is null && Rate == 1;
        _originTimestamp = timeProvider.GetTimestamp();
        _origin = Start ?? RealNow();
    }

    /// <summary>The time zone the page shows.</summary>
    public TimeZoneInfo TimeZone { get; }

    /// <summary>Page seconds per real second.</summary>
    public double Rate { get; }

    /// <summary>The configured start moment, or null when the clock starts from the real time.</summary>
    public DateTime? Start { get; }

    /// <summary>The wall-clock time the page shows now.</summary>
    public DateTime Now()
    {
        if (_followsRealTime)
        {
            return RealNow();
        }

        double advance = _timeProvider.GetElapsedTime(_originTimestamp).Ticks * Rate;
        double ticks = _origin.Ticks + advance;
        return ticks >= LastShowable.Ticks ? LastShowable : new DateTime((long)ticks, DateTimeKind.Unspecified);
    }

    /// <summary>The time the page shows now, as <c>yyyy/MM/dd HH:mm:ss</c> in the invariant culture.</summary>
    public string NowText() => Now().ToString(TimePageOptions.DateTimeFormat, CultureInfo.InvariantCulture);

    private DateTime RealNow() => TimeZoneInfo.ConvertTime(_timeProvider.GetUtcNow(), TimeZone).DateTime;
}
