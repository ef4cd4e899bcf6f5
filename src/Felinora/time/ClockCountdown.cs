using System.Globalization;

namespace Felinora.Time;

/// <summary>
/// What every countdown shares: reading the network clock's texts into the present moment, the period, the
/// remaining time and its display. The countdowns tick once a second of real time against the clock, so a lowered
/// game time scale never holds them.
/// </summary>
public abstract class ClockCountdown : Behaviour
{
    /// <summary>Seconds in a minute, minutes in an hour.</summary>
    public const int SEC_60 = 60;

    /// <summary>Hours in a day.</summary>
    public const int HOUR_24 = 24;

    /// <summary>Shown while the clock has no reading to measure against.</summary>
    public const string NO_CLOCK_TEXT = "--:--";

    /// <summary>Shown when a countdown pass fails.</summary>
    public const string FAILURE_TEXT = "No Connection";

    /// <summary>The pause of the ticking task, shared: it carries no state of its own.</summary>
    protected static readonly Wait OneSecond = Wait.RealSeconds(1);

    /// <summary>True while the current period has not yet ended (set by each calculation).</summary>
    public bool IsCountDownInProgress;

    /// <summary>The period in seconds (scene data; must be positive).</summary>
    public int counterInt;

    /// <summary>The period as a span, made from <see cref="counterInt"/> on the first frame.</summary>
    internal TimeSpan counterSpan;

    /// <summary>The clock's time of day, as last read.</summary>
    internal TimeSpan currentTime;

    /// <summary>The clock's date plus its time of day, as last read: the present moment of every calculation.</summary>
    internal DateTime currentDate = DateTime.MinValue;

    /// <summary>What is left of the period.</summary>
    internal TimeSpan remainingTime = TimeSpan.Zero;

    /// <summary>The last display text made of a remaining time.</summary>
    internal string Timeformat = string.Empty;

    /// <summary>True while the clock shows an error text; calculations are then skipped.</summary>
    internal bool error_rised;

    /// <summary>
    /// True once this countdown has read a date and a time from the clock in this run. Until then the present moment
    /// is unknown (the earliest date-time), so nothing is calculated and no period is started from it.
    /// </summary>
    internal bool hasReading;

    /// <summary>True when the clock's time text is one of its error texts.</summary>
    protected static bool ClockShowsError => TimeManager.IsErrorText(TimeManager._currentTime);

    /// <summary>True when a calculation may run: a reading is held and the clock shows no error.</summary>
    protected bool CanCalculate => hasReading && !error_rised;

    /// <summary>The display text of a remaining time: minutes and seconds, "04:05".</summary>
    public string FormatStringFromTimeSpan(TimeSpan span)
    {
        Timeformat = MinutesSeconds(span.Minutes, span.Seconds);
        return Timeformat;
    }

    // The labels tick once a second; each "mm:ss" text is made once and reused, so a running countdown
    // stops allocating once it has shown every text it needs.
    private static readonly string?[] ClockTexts = new string?[60 * 60];

    private static string MinutesSeconds(int minutes, int seconds)
    {
        if (minutes is < 0 or > 59 || seconds is < 0 or > 59)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
        }

        int slot = (minutes * 60) + seconds;
        return ClockTexts[slot] ??= string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
    }

    /// <summary>
    /// Reads the clock texts into <see cref="currentTime"/> and <see cref="currentDate"/>. An error text only raises
    /// <see cref="error_rised"/>; unreadable texts are logged and the last present moment stays; empty texts (before
    /// the first fetch has ended) leave everything as it is.
    /// </summary>
    internal void SyncronizeTime()
    {
        if (!IsAlive(TimeManager.sharedInstance))
        {
            return;
        }

        string time = TimeManager._currentTime;
        if (TimeManager.IsErrorText(time))
        {
            error_rised = true;
            return;
        }

        error_rised = false;

        // Empty texts: no fetch has ended yet in this run. That is the start-up state, not a failure; the countdowns
        // show it as "--:--" until the first reading.
        if (time.Length == 0 && TimeManager._currentDate.Length == 0)
        {
            return;
        }

        try
        {
            currentTime = TimeSpan.Parse(time, CultureInfo.InvariantCulture);
            DateTime date = DateTime.Parse(TimeManager._currentDate, CultureInfo.InvariantCulture, DateTimeStyles.None);
            currentDate = date + currentTime;
            hasReading = true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Log.Info(e.ToString());
        }
    }

    /// <summary>
    /// The present moment the clock's texts show, read as every countdown reads them; false while the clock has no
    /// reading (before the first fetch, or showing an error or an unreadable text). Nothing is logged.
    /// </summary>
    public static bool TryReadClock(out DateTime now)
    {
        now = default;
        string time = TimeManager._currentTime;
        if (!IsAlive(TimeManager.sharedInstance) || time.Length == 0 || TimeManager.IsErrorText(time))
        {
            return false;
        }

        if (!TimeSpan.TryParse(time, CultureInfo.InvariantCulture, out TimeSpan timeOfDay)
            || !DateTime.TryParse(TimeManager._currentDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime date))
        {
            return false;
        }

        now = date + timeOfDay;
        return true;
    }

    /// <summary>Compares the present moment with the end of the period and acts on it.</summary>
    internal abstract void CalculateRemainingTime();

    /// <summary>Creates the ticking task: a pass at once, then one every second of real time.</summary>
    internal IEnumerator<Wait> TimerTicker()
    {
        while (true)
        {
            Tick();
            yield return OneSecond;
        }
    }

    /// <summary>One pass of the ticking task: read the clock, calculate, show the remaining time.</summary>
    protected abstract void Tick();

    /// <summary>Checks the period at the first frame; a countdown without a positive period is stopped.</summary>
    protected bool StartPeriod()
    {
        if (counterInt <= 0)
        {
            Log.Error($"{GetType().Name} on '{Name}' has no period: counterInt is {counterInt.ToString(CultureInfo.InvariantCulture)}, it must be above 0.");
            Enabled = false;
            return false;
        }

        counterSpan = TimeSpan.FromSeconds(counterInt);
        return true;
    }

    /// <summary>
    /// The whole periods an absence from <paramref name="end"/> to <paramref name="now"/> missed: the real time
    /// between the two in whole minutes (counted on their minute fields, seconds ignored), whatever days, months or
    /// years lie between. A very long absence counts at most <see cref="int.MaxValue"/> periods.
    /// </summary>
    protected int MissedPeriods(DateTime now, DateTime end) => MissedPeriods(now, end, counterInt);

    /// <summary>The whole periods of <paramref name="period"/> seconds an absence from <paramref name="end"/> to <paramref name="now"/> missed.</summary>
    internal static int MissedPeriods(DateTime now, DateTime end, int period)
    {
        long minutes = (now.Ticks / TimeSpan.TicksPerMinute) - (end.Ticks / TimeSpan.TicksPerMinute);
        if (minutes <= 0)
        {
            return 0;
        }

        long periods = minutes * SEC_60 / period;
        return periods > int.MaxValue ? int.MaxValue : (int)periods;
    }

    /// <summary>The remaining minutes and seconds when now lies in the same calendar hour as the end; null otherwise.</summary>
    protected static TimeSpan? RemainingWithinHour(DateTime now, DateTime end)
    {
        if (now.Year != end.Year || now.Month != end.Month || now.Day != end.Day || now.Hour != end.Hour)
        {
            return null;
        }

        TimeSpan left = end - now;
        return new TimeSpan(0, left.Minutes, left.Seconds);
    }
}
