/*
 * Checks how a cat need's countdown turns elapsed clock time into lost stock, for food, water,
 * litter and toy. A test usually publishes a reading through HeldClock, has Room build a cat
 * store, a label and one countdown, runs a frame, then alternates new readings with Pass and
 * checks stock, period dates and label. Time comes only from the published texts, so a Pass
 * without a new reading recalculates on the old one. A period that ended in the past takes two
 * calculations: the first charges whole missed periods and moves the end onto the reading, the
 * second charges the ended period and starts the next.
 */
using Felinora.State;
using Felinora.Time;

namespace Felinora.Tests.Time;

/// <summary>
/// The clock texts and the cat store are static, so these tests must not overlap with others that
/// use them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Game")]
public sealed class NeedCountdownTests : IDisposable
{
    private const string CatFile = "/cat_countdown.dt";
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each case, including each data row,
    /// gets its own game.
    /// </summary>
    private readonly GameTest _game = new();
    private Text _label = null!;

    /// <summary>
    /// Field initializers run before this body, so the game already exists when Install creates its
    /// clock object.
    /// </summary>
    public NeedCountdownTests() => HeldClock.Install();

    /// <summary>
    /// Empties the static clock texts as well as ending the game, since a reading left in them
    /// would outlast this test.
    /// </summary>
    public void Dispose()
    {
        HeldClock.Clear();
        _game.Dispose();
    }

    /// <summary>
    /// Expected stock is the start stock less the whole periods between end and clock, less one for
    /// the ended period, floored at 0. In the first row 150 minutes / 10 = 15, plus 1, leaves 20 -
    /// 16 = 4. Seconds are dropped from both moments first: 10:00:50 to 10:30:10 counts as 30
    /// minutes, so 3 + 1 are taken, although only 29:20 passed. The last column is false where the
    /// stock reaches 0, as no new period then starts.
    /// </summary>
    public static TheoryData<string, int, string, string, int, float, int, bool> Absences => new()
    {
        // what happened, period s, end of period, clock on opening, stock before, maxAmount, stock after, a new period runs
        { "same day, 2 h 30 min after the end: 15 missed, then the ended one", 600, "2026/03/10 10:00:00", "2026/03/10 12:30:00", 20, 20, 4, true },
        { "same day: minutes count, seconds are ignored", 600, "2026/03/10 10:00:50", "2026/03/10 10:30:10", 20, 20, 16, true },
        { "next day, two hours later by the clock", 1800, "2026/03/05 23:00:00", "2026/03/06 01:00:00", 20, 20, 15, true },
        { "23 h 20 min later on the next day: 23 whole hours missed", 3600, "2026/03/05 10:50:00", "2026/03/06 10:10:00", 30, 30, 6, true },
        { "more missed than stock: floored at 0", 600, "2026/03/10 06:00:00", "2026/03/10 12:30:00", 20, 20, 0, false },
        { "next day: the minutes across midnight count too", 1800, "2026/03/05 23:50:00", "2026/03/06 01:10:00", 20, 20, 17, true },
        { "2 minutes across midnight: nothing missed", 1800, "2026/03/05 23:59:00", "2026/03/06 00:01:00", 10, 20, 9, true },
        { "70 minutes across a month's end: 2 missed", 1800, "2026/01/31 23:00:00", "2026/02/01 00:10:00", 20, 20, 17, true },
        { "20 minutes across the new year: nothing missed", 1800, "2026/12/31 23:50:00", "2027/01/01 00:10:00", 10, 20, 9, true },
        { "seconds across the new year: nothing missed", 1800, "2026/12/31 23:59:59", "2027/01/01 00:00:01", 20, 20, 19, true },
        { "weeks away across months: floored at 0", 1800, "2026/01/20 10:00:00", "2026/03/10 10:00:00", 20, 20, 0, false },
        { "years away: floored at 0", 600, "2020/01/01 00:00:00", "2026/03/10 10:00:00", 20, 20, 0, false },
        { "exactly at the end: the ended period only", 1800, "2026/03/10 10:00:00", "2026/03/10 10:00:00", 20, 20, 19, true },
        { "a stock above maxAmount never runs down", 600, "2026/03/10 08:00:00", "2026/03/10 12:30:00", 21, 20, 21, true },
    };

    /// <summary>
    /// Ties the static forecast to the live countdown: both get the same stock, end, reading and
    /// period and must reach the same number, so a change to the arithmetic of one has to be made
    /// in the other.
    /// </summary>
    [Theory]
    [MemberData(nameof(Absences))]
    public void Opening_the_room_takes_off_the_missed_periods_then_the_ended_one_as_forecast(
        string what, int period, string end, string clock, int stock, float maxAmount, int expected, bool restarted)
    {
        DateTime now = HeldClock.Show(clock);

        // What the screens that show a closed room's cat forecast, before the room opens, is what it then does.
        int forecast = NeedCountdown.StockAfterCatchUp(stock, default, HeldClock.At(end), now, period, 1, maxAmount);
        Assert.True(expected == forecast, $"{what}: forecast {forecast}, expected {expected}");

        NeedCountdown food = Room("Food", stock, HeldClock.At(end), period, maxAmount);

        // With a readable clock this one frame already charges both the missed periods and the
        // ended one; the Pass after it shows that another second on the same reading takes nothing
        // more.
        _game.Frames(1);
        Pass();

        Assert.True(expected == Cat.Food, $"{what}: stock {Cat.Food}, expected {expected}");
        // A stock that ran out leaves its end on the reading itself instead of one period ahead,
        // which is how a stopped countdown looks in the stored dates.
        Assert.Equal(restarted ? now.AddSeconds(period) : now, Cat.FoodCountDownEndDate);
        Assert.Equal(now, Cat.FoodCountDownStartDate);
        Assert.Equal(restarted, food.IsCountDownInProgress);
    }

    [Fact]
    public void Reopening_takes_the_missed_periods_first_and_the_ended_one_at_the_next_calculation()
    {
        // Opened before the clock answers, so the two calculations can be watched one at a time.
        NeedCountdown food = Room("Food", 20, HeldClock.At("2026/03/10 10:00:00"), 600);
        // The clock texts are still empty here, so the frame starts the countdown but charges
        // nothing.
        _game.Frames(1);
        Assert.Equal(20, Cat.Food);

        DateTime now = HeldClock.Show("2026/03/10 12:30:00");
        // Each calculation works on the reading that SyncronizeTime took last, so the two calls go
        // in this order.
        food.SyncronizeTime();
        food.CalculateRemainingTime();
        // 10:00 to 12:30 is 150 minutes, or 15 periods of 10. Start and end both land on the
        // reading, so the next calculation finds a period ending exactly now and charges the last
        // point.
        Assert.Equal((20 - 15, now, now), (Cat.Food, Cat.FoodCountDownStartDate, Cat.FoodCountDownEndDate));
        Assert.False(food.IsCountDownInProgress);

        food.SyncronizeTime();
        food.CalculateRemainingTime();
        Assert.Equal((20 - 15 - 1, now, now.AddSeconds(600)), (Cat.Food, Cat.FoodCountDownStartDate, Cat.FoodCountDownEndDate));
    }

    /// <summary>
    /// The four needs share one cat store but have separate stock and date fields; this catches a
    /// countdown wired to another need's fields.
    /// </summary>
    [Theory]
    [InlineData("Food")]
    [InlineData("Water")]
    [InlineData("CatLitter")]
    [InlineData("Toy")]
    public void Each_need_runs_down_only_its_own_stock_and_dates(string need)
    {
        DateTime now = HeldClock.Show("2026/03/10 12:00:00");
        Room(need, 20, now.AddHours(-1), 600);

        _game.Frames(1);

        foreach (string other in new[] { "Food", "Water", "CatLitter", "Toy" })
        {
            bool own = other == need;
            // One hour holds 6 periods of 600 s, and the ended one adds 1, so the need under test
            // drops to 13 while the other three stay at 20.
            Assert.Equal(own ? 20 - 6 - 1 : 20, StockOf(other));
            Assert.Equal(own ? now.AddSeconds(600) : default, EndOf(other));
        }
    }

    /// <summary>
    /// Covers both ways a period can end: a reading exactly on the end charges the point in that
    /// pass, while one past the end needs a second pass.
    /// </summary>
    [Fact]
    public void While_watching_each_period_costs_one_point_and_the_next_starts_at_the_first_reading_past_the_end()
    {
        HeldClock.Show("2026/03/10 10:00:00");
        Room("Water", 20, default, 60);
        _game.Frames(1);
        // The default end date means no period was ever set, so the first reading starts one
        // without charging: 10:00:00 plus 60 s.
        Assert.Equal(HeldClock.At("2026/03/10 10:01:00"), Cat.WaterCountDownEndDate);

        HeldClock.Show("2026/03/10 10:00:30");
        Pass();
        Assert.Equal(("00:30", 20), (_label.Value, Cat.Water));

        HeldClock.Show("2026/03/10 10:01:00");
        Pass();
        // In the pass that ends a period the label is blank; the new period's time is not shown
        // until a later pass.
        Assert.Equal(("", 19), (_label.Value, Cat.Water));
        Assert.Equal(HeldClock.At("2026/03/10 10:02:00"), Cat.WaterCountDownEndDate);

        // The clock skipped past the end: the end moves onto that reading, and the unchanged reading a second
        // later ends the period and starts the next one from there.
        HeldClock.Show("2026/03/10 10:02:05");
        Pass();
        Assert.Equal((19, HeldClock.At("2026/03/10 10:02:05")), (Cat.Water, Cat.WaterCountDownEndDate));
        Pass();
        // The new period runs from the late reading, not from the old end: 10:02:05 plus 60 s, so
        // the 5 s overrun is not made up.
        Assert.Equal((18, HeldClock.At("2026/03/10 10:03:05")), (Cat.Water, Cat.WaterCountDownEndDate));
        Assert.Contains("Countdown resetted!", _game.Log.At(LogLevel.Info));
        Assert.Contains("Countdown initialized!", _game.Log.At(LogLevel.Info));
    }

    /// <summary>
    /// The hour part appears only from one hour up and has no leading zero, while minutes and
    /// seconds keep two digits. The last row crosses midnight: 23:10:00 to 00:10:05 gives 1:00:05.
    /// </summary>
    [Theory]
    // The period's end lies in the next calendar hour, or hours away: the label shows the whole time left.
    [InlineData("2026/03/10 10:50:00", "2026/03/10 11:20:00", 1800, "30:00")]
    [InlineData("2026/03/10 10:59:59", "2026/03/10 11:20:00", 1800, "20:01")]
    [InlineData("2026/03/10 11:15:55", "2026/03/10 11:20:00", 1800, "04:05")]
    [InlineData("2026/03/10 11:19:59", "2026/03/10 11:20:00", 1800, "00:01")]
    [InlineData("2026/03/10 10:50:00", "2026/03/10 12:20:00", 7200, "1:30:00")]
    [InlineData("2026/03/10 23:10:00", "2026/03/11 00:10:05", 7200, "1:00:05")]
    public void The_label_counts_the_whole_period_down(string clock, string end, int period, string shown)
    {
        HeldClock.Show(clock);
        Room("Toy", 10, HeldClock.At(end), period);

        _game.Frames(1);

        Assert.Equal(shown, _label.Value);
        Assert.Equal(10, Cat.Toy);
        Assert.Equal(HeldClock.At(end), Cat.ToyCountDownEndDate);
    }

    /// <summary>
    /// An error text must leave both stock and end date alone, however many passes run during it.
    /// </summary>
    [Theory]
    [InlineData(TimeManager.NO_CONNECTION)]
    [InlineData(TimeManager.NETWORK_ERROR)]
    [InlineData(TimeManager.HTTP_ERROR)]
    public void A_clock_error_shows_dashes_and_changes_nothing_until_the_next_good_reading(string error)
    {
        DateTime end = HeldClock.Show("2026/03/10 10:00:00").AddMinutes(10);
        Room("CatLitter", 12, end, 600);
        _game.Frames(1);

        HeldClock.Error(error);
        Pass();
        Pass();
        Assert.Equal(("--:--", 12, end), (_label.Value, Cat.CatLitter, Cat.CatLitterCountDownEndDate));

        HeldClock.Show("2026/03/10 10:12:00");
        Pass();
        // The reading is 2 minutes past the 10:10 end, less than one period of 10, so nothing
        // counts as missed and only the end moves; the following pass takes the point.
        Assert.Equal(12, Cat.CatLitter);
        Assert.Equal(HeldClock.At("2026/03/10 10:12:00"), Cat.CatLitterCountDownEndDate);
        Pass();
        Assert.Equal(11, Cat.CatLitter);
    }

    [Theory]
    [InlineData(TimeManager.NO_CONNECTION)]
    [InlineData(TimeManager.NETWORK_ERROR)]
    [InlineData(TimeManager.HTTP_ERROR)]
    public void A_clock_error_after_a_good_reading_starts_no_period_from_that_stale_reading(string error)
    {
        // Opened before the clock answers, so the reset and the next calculation can be told apart.
        NeedCountdown food = Room("Food", 12, HeldClock.At("2026/03/10 10:10:00"), 600);
        _game.Frames(1);
        DateTime seen = HeldClock.Show("2026/03/10 10:10:05");
        food.SyncronizeTime();
        food.CalculateRemainingTime();
        // The reading is 5 s past the end, so this calculation only moves the end onto it. That
        // leaves a period due to be charged, the state in which a stale reading could do harm.
        Assert.Equal((12, seen), (Cat.Food, Cat.FoodCountDownEndDate));

        // The next calculation on that reading would end the period; while the clock is in error none runs.
        HeldClock.Error(error);
        Pass();
        Pass();

        Assert.Equal(("--:--", 12, seen, seen), (_label.Value, Cat.Food, Cat.FoodCountDownStartDate, Cat.FoodCountDownEndDate));
    }

    /// <summary>
    /// An empty clock text counts as no reading: the label shows dashes, the end date stays at 0
    /// ticks and no exception is logged. The first real reading then starts a full period without
    /// charging a point.
    /// </summary>
    [Fact]
    public void Before_the_first_reading_nothing_is_calculated_and_a_new_cat_keeps_its_stock()
    {
        // A new cat: its periods were never set (tick count 0) and the clock has not answered yet.
        Room("Food", 10, default, 1800);
        _game.Frames(1);
        Pass();
        Pass();

        Assert.Equal(("--:--", 10), (_label.Value, Cat.Food));
        Assert.Equal(0, Cat.FoodCountDownEndDate.Ticks);
        Assert.DoesNotContain(_game.Log.At(LogLevel.Info), l => l.StartsWith("Countdown", StringComparison.Ordinal));
        Assert.DoesNotContain(_game.Log.At(LogLevel.Info), l => l.Contains("Exception", StringComparison.Ordinal));

        DateTime now = HeldClock.Show("2026/03/10 09:00:00");
        Pass();
        Pass();

        Assert.Equal(10, Cat.Food);
        Assert.Equal(now.AddSeconds(1800), Cat.FoodCountDownEndDate);
        Assert.Equal(now, Cat.FoodCountDownStartDate);
        Assert.Contains("Countdown initialized!", _game.Log.At(LogLevel.Info));
    }

    [Fact]
    public void Unreadable_clock_texts_are_logged_and_the_last_reading_stays_in_use()
    {
        // The end is 10 minutes after the reading, so the label starts at 10:00, and that is what
        // must still stand after the unreadable text.
        DateTime end = HeldClock.Show("2026/03/10 10:00:00").AddMinutes(10);
        Room("Food", 8, end, 600);
        _game.Frames(1);
        Assert.Equal("10:00", _label.Value);

        // Only the time text is spoilt; the date text stays valid, so the failure comes from
        // parsing the time.
        TimeManager._currentTime = "half past ten";
        Pass();

        Assert.Contains(_game.Log.At(LogLevel.Info), l => l.Contains("FormatException", StringComparison.Ordinal));
        Assert.Equal(("10:00", 8, end), (_label.Value, Cat.Food, Cat.FoodCountDownEndDate));
    }

    /// <summary>
    /// Two passes follow the refill because a wrongly ended period could take its point in either
    /// calculation.
    /// </summary>
    [Fact]
    public void The_first_refill_of_a_new_empty_cat_is_not_taken_off_at_once()
    {
        DateTime now = HeldClock.Show("2026/03/10 09:00:00");
        Room("Water", 0, default, 1200);
        _game.Frames(1);

        Cat.Water = 1;
        Pass();
        Pass();

        Assert.Equal(1, Cat.Water);
        Assert.Equal(now.AddSeconds(1200), Cat.WaterCountDownEndDate);
    }

    /// <summary>
    /// While the stock is 0 no period runs, so the hours spent empty must not be charged to the
    /// refill. The new period starts at the reading on which the refill is seen, 13:00:04, and ends
    /// 30 minutes later.
    /// </summary>
    [Fact]
    public void A_refill_into_a_stock_that_stood_at_zero_starts_a_fresh_period_from_the_reading()
    {
        HeldClock.Show("2026/03/10 10:00:00");
        Room("Food", 0, HeldClock.At("2026/03/10 10:00:00"), 1800);
        _game.Frames(1);

        // Three hours at 0: the period stands still.
        HeldClock.Show("2026/03/10 13:00:00");
        Pass();
        Pass();
        Assert.Equal(0, Cat.Food);

        DateTime refilled = HeldClock.Show("2026/03/10 13:00:04");
        Cat.Food = 3;
        Pass();
        Pass();
        Assert.Equal((3, refilled, refilled.AddSeconds(1800)), (Cat.Food, Cat.FoodCountDownStartDate, Cat.FoodCountDownEndDate));

        HeldClock.Show(refilled.AddSeconds(1800));
        Pass();
        Assert.Equal(2, Cat.Food);
    }

    /// <summary>
    /// From the end at 10:01 to 14:30 lie 269 periods of 60 s; if they were counted as missed, the
    /// refill of 3 would vanish at once.
    /// </summary>
    [Fact]
    public void A_stock_run_out_while_watching_then_refilled_hours_later_keeps_its_refill()
    {
        DateTime end = HeldClock.Show("2026/03/10 10:00:00").AddSeconds(60);
        Room("Water", 1, end, 60);
        _game.Frames(1);

        HeldClock.Show(end);
        Pass();
        // The last point is charged exactly at the end, and the end stays there because an empty
        // stock starts no new period.
        Assert.Equal((0, end), (Cat.Water, Cat.WaterCountDownEndDate));

        DateTime later = HeldClock.Show("2026/03/10 14:30:00");
        Pass();
        Cat.Water = 3;
        Pass();
        Pass();

        Assert.Equal((3, later.AddSeconds(60)), (Cat.Water, Cat.WaterCountDownEndDate));
    }

    /// <summary>
    /// A day holds 36 periods of 2400 s, which would wipe out the refill of 3 if the old end date
    /// still counted.
    /// </summary>
    [Fact]
    public void A_room_reopened_with_an_empty_stock_keeps_the_first_refill()
    {
        // The cat's file says the bowl was left empty a day ago.
        DateTime now = HeldClock.Show("2026/03/11 09:00:00");
        Room("Toy", 0, HeldClock.At("2026/03/10 09:00:00"), 2400);
        _game.Frames(1);

        Cat.Toy = 3;
        Pass();
        Pass();

        Assert.Equal((3, now.AddSeconds(2400)), (Cat.Toy, Cat.ToyCountDownEndDate));
    }

    [Fact]
    public void A_reading_before_the_periods_start_starts_the_period_again_from_that_reading()
    {
        // One reading far ahead started this period; the clock is back in the present.
        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        NeedCountdown food = Room("Food", 10, HeldClock.At("2099/06/01 00:30:00"), 1800);
        // Room sets only the end date, so the start is written here, before the first frame
        // calculates. A start later than the reading is what marks the period as invalid.
        Cat._food_count_down_start_date = HeldClock.At("2099/06/01 00:00:00");
        _game.Frames(1);
        Pass();

        // The far-off period is dropped without charging a point, and a full one starts from the
        // present reading.
        Assert.Equal((10, now, now.AddSeconds(1800)), (Cat.Food, Cat.FoodCountDownStartDate, Cat.FoodCountDownEndDate));
        Assert.True(food.IsCountDownInProgress);
        HeldClock.Show(now.AddSeconds(1800));
        Pass();
        Assert.Equal(9, Cat.Food);
    }

    /// <summary>
    /// Only an exact hit on 0 moves the end: 5 - 5 sets it to the reading, whereas 3 - 5 is floored
    /// at 0 and leaves the end as it was. A stock of 21 is above the maxAmount of 20, so nothing is
    /// taken from it.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0, false)]
    [InlineData(5, 5, 0, true)]
    [InlineData(1, 1, 0, true)]
    [InlineData(1, 3, 0, false)]
    [InlineData(10, 3, 7, false)]
    [InlineData(0, 2, 0, false)]
    [InlineData(21, 5, 21, false)]
    public void Taking_points_off_floors_at_zero_and_ends_the_period_only_when_the_stock_runs_out_exactly(
        int stock, int quantity, int expected, bool periodEnded)
    {
        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        DateTime end = now.AddMinutes(20);
        NeedCountdown toy = Room("Toy", stock, end, 1800);
        // No frame runs in this test, so the reading is taken by hand; an exact run-out writes it
        // as the period's end.
        toy.SyncronizeTime();

        toy.SubtractQuantityWhenCountDownEnd(quantity);

        Assert.Equal(expected, Cat.Toy);
        Assert.Equal(periodEnded ? now : end, Cat.ToyCountDownEndDate);
    }

    /// <summary>
    /// The countdown is built with no cat store, so its first pass fails. The later pass must still
    /// run and start a period, which shows that one failure does not end the repeating task.
    /// </summary>
    [Fact]
    public void A_pass_without_a_cat_store_shows_the_failure_and_the_task_goes_on()
    {
        HeldClock.Show("2026/03/10 10:00:00");
        _game.Build(() =>
        {
            // The label has to exist first, because Configure hands the current value of _label to
            // the countdown.
            _label = new GameObject("Food_Timer").AddComponent<Text>();
            new GameObject("Countdown").AddComponent<TimeFood_cat1>(c => Configure(c, 600));
        });

        _game.Frames(1);
        Assert.Equal("No Connection", _label.Value);

        _game.Build(() => CatObject(5, default));
        Pass();
        Assert.Equal(("10:00", 5), (_label.Value, Cat.Food));
        Assert.Equal(HeldClock.At("2026/03/10 10:10:00"), Cat.FoodCountDownEndDate);
    }

    [Fact]
    public void A_pass_that_fails_after_a_good_start_shows_the_failure_instead_of_the_last_countdown()
    {
        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        Room("Water", 8, now.AddMinutes(10), 600);
        _game.Frames(1);
        Assert.Equal("10:00", _label.Value);

        GameObject.Destroy(Cat.GameObject);
        // Lets a frame go by after the Destroy call, so that the next pass meets a missing cat
        // store.
        _game.Frames(1);
        HeldClock.Show(now.AddSeconds(5));
        Pass();

        // Without the failure text the label would keep a plausible time, 10:00 from the last good
        // pass, and hide that nothing is being counted.
        Assert.Equal("No Connection", _label.Value);
        Assert.Contains(_game.Log.At(LogLevel.Info), l => l.Contains("No cat store is loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Looked up anew on each use, so it follows a store that is built later or replaced. It is
    /// usable only once a cat has been built.
    /// </summary>
    private static DataPersistence_cat1 Cat => DataPersistence_cat1.dataStoreCat1!;

    /// <summary>
    /// Gives the countdown one more second-long turn. The published clock texts do not move with
    /// it, so a test has to call HeldClock.Show for time to pass.
    /// </summary>
    private void Pass() => _game.Runtime.Step(0, 1.0);

    /// <summary>
    /// Builds the cat and the label before the countdown, whose configuration needs the label. Only
    /// the named need gets the end date; the other three keep the default one but share the same
    /// stock. Any name other than Food, Water or CatLitter gives the toy countdown. No calculation
    /// is expected until the caller runs a frame, so a test can still adjust the cat.
    /// </summary>
    private NeedCountdown Room(string need, int stock, DateTime end, int period, float maxAmount = 20)
    {
        NeedCountdown? countdown = null;
        _game.Build(() =>
        {
            // Passes default because CatObject writes its date to food whatever the need; SetEnd
            // then sets the right field.
            DataPersistence_cat1 cat = CatObject(stock, default);
            SetEnd(cat, need, end);
            _label = new GameObject(need + "_Timer").AddComponent<Text>();
            var go = new GameObject(need + "_Countdown");
            countdown = need switch
            {
                "Food" => go.AddComponent<TimeFood_cat1>(c => Configure(c, period, maxAmount)),
                "Water" => go.AddComponent<TimeWater_cat1>(c => Configure(c, period, maxAmount)),
                "CatLitter" => go.AddComponent<TimeCatLitter_cat1>(c => Configure(c, period, maxAmount)),
                _ => go.AddComponent<TimeToy_cat1>(c => Configure(c, period, maxAmount)),
            };
        });
        return countdown!;
    }

    /// <summary>
    /// One point per tick matches the 1 that the forecast test passes to StockAfterCatchUp;
    /// changing it here alone would make forecast and countdown disagree.
    /// </summary>
    private void Configure(NeedCountdown c, int period, float maxAmount = 20)
    {
        c.TimeBar = _label;
        c.maxAmount = maxAmount;
        c.counterInt = period;
        c.PointPerTick = 1;
    }

    /// <summary>
    /// Gives all four stocks the same number, so a point taken from the wrong need shows up as a
    /// difference.
    /// </summary>
    private static DataPersistence_cat1 CatObject(int stock, DateTime end) =>
        new GameObject("Cat").AddComponent<DataPersistence_cat1>(s =>
        {
            s.FILENAME = CatFile;
            s._food = s._water = s._catLitter = s._toy = stock;
            s._food_count_down_end_date = end;
        });

    /// <summary>
    /// Treats an unknown name as the toy, as Room, StockOf and EndOf do; a new need must be added
    /// to all four or it will silently be tested as the toy.
    /// </summary>
    private static void SetEnd(DataPersistence_cat1 cat, string need, DateTime end)
    {
        switch (need)
        {
            case "Food": cat._food_count_down_end_date = end; break;
            case "Water": cat._water_count_down_end_date = end; break;
            case "CatLitter": cat._catLitter_count_down_end_date = end; break;
            default: cat._toy_count_down_end_date = end; break;
        }
    }

    private static int StockOf(string need) =>
        need switch { "Food" => Cat.Food, "Water" => Cat.Water, "CatLitter" => Cat.CatLitter, _ => Cat.Toy };

    private static DateTime EndOf(string need) => need switch
    {
        "Food" => Cat.FoodCountDownEndDate,
        "Water" => Cat.WaterCountDownEndDate,
        "CatLitter" => Cat.CatLitterCountDownEndDate,
        _ => Cat.ToyCountDownEndDate,
    };
}
