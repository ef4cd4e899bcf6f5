using System.Collections;
using System.Globalization;
using Felinora.State;

namespace Felinora.Time;

/// <summary>
/// A need countdown of the cat whose room is open: each period of <see cref="ClockCountdown.counterInt"/> seconds
/// that ends takes <see cref="PointPerTick"/> points off the need's stock in the cat store, and an absence across
/// several periods takes the missed ones off (one point each) when the room opens again. <see cref="TimeBar"/>
/// shows what is left of the period. The stock and the period's dates live in the cat store.
/// </summary>
public abstract class NeedCountdown : ClockCountdown
{
    /// <summary>Shows the remaining time of the period (scene data).</summary>
    public Text? TimeBar;

    /// <summary>Largest stock that still runs down; a stock above it is left alone (scene data).</summary>
    public float maxAmount;

    /// <summary>Points taken off when a period ends while the game is watching (scene data).</summary>
    public int PointPerTick;

    // True while the stock stands at 0: the period does not run, and the next refill starts a fresh one.
    private bool _standsEmpty;

    // Whether this countdown's first calculation on a reading has been made: only that one tells of an absence.
    private bool _lookedAway;

    /// <summary>The cat store of the open room.</summary>
    protected static DataPersistence_cat1 CatStore => IsAlive(DataPersistence_cat1.dataStoreCat1)
        ? DataPersistence_cat1.dataStoreCat1
        : throw new InvalidOperationException("No cat store is loaded: the need countdown has no stock to run down.");

    /// <summary>The need's place in the needs panel: 0 food, 1 water, 2 litter, 3 toy.</summary>
    public abstract int NeedIndex { get; }

    /// <summary>The need's stock in the cat store.</summary>
    protected abstract int Stock { get; set; }

    /// <summary>The start of the need's period in the cat store.</summary>
    protected abstract DateTime CountDownStartDate { get; set; }

    /// <summary>The end of the need's period in the cat store.</summary>
    protected abstract DateTime CountDownEndDate { get; set; }

    /// <summary>Starts a new period at now, unless one is in progress.</summary>
    public void InitializeCountdown()
    {
        if (IsCountDownInProgress)
        {
            return;
        }

        SyncronizeTime();
        if (!hasReading)
        {
            // No moment to start from yet: the saved period is left as it stands (running, or with missed periods
            // still to take), and the first calculation on a reading goes on from it.
            return;
        }

        DateTime start = currentDate;
        CountDownStartDate = start;
        CountDownEndDate = start + counterSpan;
        Log.Info("Countdown initialized!");
    }

    /// <summary>Ends the period at now (start and end both now), unless one is in progress.</summary>
    public void ResetCountdown()
    {
        if (IsCountDownInProgress)
        {
            return;
        }

        CountDownStartDate = currentDate;
        CountDownEndDate = currentDate;
        Log.Info("Countdown resetted!");
    }


    /// <inheritdoc />
    internal override void CalculateRemainingTime()
    {
        if (!CanCalculate)
        {
            return;
        }

        DateTime now = currentDate;
        DateTime end = CountDownEndDate;
        if (end.Ticks == 0)
        {
            // Never set (a new cat): no absence happened, so the first period simply starts now.
            IsCountDownInProgress = false;
            InitializeCountdown();
            end = CountDownEndDate;
        }

        if (now < CountDownStartDate)
        {
            // The clock went back past the start (a reading far ahead once started this period): the wait starts
            // again from now, so no wait is ever longer than its period.
            IsCountDownInProgress = false;
            InitializeCountdown();
            end = CountDownEndDate;
        }

        bool firstLook = !_lookedAway;
        _lookedAway = true;
        if (now > end)
        {
            // The missed periods are counted from the old end, before the reset moves it to now.
            int missed = MissedPeriods(now, end);
            int before = Stock;
            IsCountDownInProgress = false;
            remainingTime = TimeSpan.Zero;
            ResetCountdown();
            SubtractQuantityWhenCountDownEnd(missed);
            if (firstLook)
            {
                TellAbsence(before);
            }
        }
        else if (now == end)
        {
            IsCountDownInProgress = false;
            remainingTime = TimeSpan.Zero;
            InitializeCountdown();
            SubtractQuantityWhenCountDownEnd(PointPerTick);
        }
        else
        {
            // The whole time left, so every gauge shows when its next point goes, however far off that is.
            IsCountDownInProgress = true;
            remainingTime = end - now;
        }

        if (firstLook && now <= end)
        {
            // Nothing was missed: the run's look at this need is taken all the same, so a later catch-up in the
            // run (time spent in other scenes) is not told as news from an absence.
            AwayNews.Current.FirstLook(AwayNews.NeedKey(CatStore.FILENAME, NeedIndex));
        }
    }

    /// <summary>
    /// The stock a need will have once its countdown has caught up with <paramref name="now"/>, by the rules above,
    /// without touching any store: the missed periods of an absence, then the points of the period that ended. The
    /// cats whose rooms are not open are shown this way, so what a player sees of them is what their room will show.
    /// </summary>
    public static int StockAfterCatchUp(int stock, DateTime start, DateTime end, DateTime now, int period, int points, float maxAmount)
    {
        if (period <= 0 || maxAmount < stock || stock < 1 || end.Ticks == 0 || now < start || now < end)
        {
            return stock;
        }

        long left = stock;
        if (now > end)
        {
            left -= MissedPeriods(now, end, period);
            if (left <= 0)
            {
                return 0;
            }
        }

        // The period that ended takes its points at the first pass on the reading that ended it.
        left -= points;
        return left < 0 ? 0 : (int)Math.Min(left, int.MaxValue);
    }

    /// <summary>The label's text of a time left: "mm:ss" within the hour, "h:mm:ss" beyond it.</summary>
    public string TimeLeftText(TimeSpan left)
    {
        if (left.TotalHours < 1)
        {
            return FormatStringFromTimeSpan(left);
        }

        Timeformat = string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", (int)left.TotalHours, left.Minutes, left.Seconds);
        return Timeformat;
    }

    // The first catch-up of the run for this cat's need is news from the time away, unless the care board has
    // already told it from the cat's file.
    private void TellAbsence(int before)
    {
        AwayNews news = AwayNews.Current;
        if (news.FirstLook(AwayNews.NeedKey(CatStore.FILENAME, NeedIndex)) && Stock < before)
        {
            news.Add(new AwayItem(AwayKind.NeedFell, CatStore.CatName ?? string.Empty, NeedIndex, before, Stock));
        }
    }

    /// <summary>Takes points off the stock: never below 0, never from a stock above <see cref="maxAmount"/>.</summary>
    internal void SubtractQuantityWhenCountDownEnd(int quantity)
    {
        int stock = Stock;
        if (maxAmount < stock)
        {
            return;
        }

        if (stock < 1)
        {
            return;
        }

        if (stock - quantity < 0)
        {
            Stock = 0;
            return;
        }

        Stock = stock - quantity;
        if (Stock <= 0)
        {
            ResetCountdown();
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!StartPeriod())
        {
            return;
        }

        try
        {
            SyncronizeTime();
            CalculateRemainingTime();
            _standsEmpty = Stock <= 0;
        }
        catch (Exception e)
        {
            Fail(e);
        }

        StartCoroutine(TimerTicker());
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        try
        {
            // With an empty stock nothing runs: the label keeps its text and the period stands still.
            if (Stock <= 0)
            {
                _standsEmpty = true;
                return;
            }

            SyncronizeTime();
            if (_standsEmpty && CanCalculate)
            {
                // The first pass after a refill into an empty stock: the time it stood empty cost nothing, so a
                // fresh period starts from this reading instead of taking the refill off for the whole gap.
                _standsEmpty = false;
                IsCountDownInProgress = false;
                InitializeCountdown();
            }

            CalculateRemainingTime();
            Show(ClockShowsError || !hasReading
                ? NO_CLOCK_TEXT
                : remainingTime != TimeSpan.Zero ? TimeLeftText(remainingTime) : string.Empty);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void Show(string text)
    {
        if (!IsAlive(TimeBar))
        {
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no TimeBar to show its countdown in.");
        }

        TimeBar.Value = text;
    }

    private void Fail(Exception e)
    {
        Log.Info(e.ToString());
        if (IsAlive(TimeBar))
        {
            TimeBar.Value = FAILURE_TEXT;
        }
    }
}
