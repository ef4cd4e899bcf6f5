/*
 * Plays the daily gift through its panel: the icon opens a pop-up, one of five day cards gives
 * stars or energy, and a 24-hour countdown runs until the next gift. Tests set the time with
 * HeldClock, build the player store and panel with Home, and advance with Frames or Pass before
 * reading labels, active objects, settings and the saved file. Settings gift_0 to gift_4 mark the
 * day whose card can be taken. HeldClock must be set before the step that is meant to see it.
 */
using Felinora.Scenes;
using Felinora.State;
using Felinora.Time;

namespace Felinora.Tests.Time;

[Collection("Game")]
public sealed class DailyGiftTests : IDisposable
{
    private readonly GameTest _game = new();

    public DailyGiftTests() => HeldClock.Install();

    /// <summary>
    /// The held clock is static, so it is cleared here lest its reading pass to the next test.
    /// </summary>
    public void Dispose()
    {
        HeldClock.Clear();
        _game.Dispose();
    }

    [Fact]
    public void On_the_first_run_the_gift_is_available_and_its_label_is_empty()
    {
        HeldClock.Show("2026/03/10 09:00:00");
        Home();
        _game.Frames(1);
        Pass();

        Assert.True(Active("DailyGift_Icon"));
        Assert.False(Active("DailyGift_Closed"));
        Assert.False(Active("DailyGift_PopUp"));
        Assert.Equal("", Label.Value);
        Assert.False(Player.IsDailyGiftTaken);
        // The plate is checked one frame later than the label, as its visibility follows the
        // label's text.
        _game.Frames(1);
        Assert.False(Plate.Enabled, "an empty plate stands under a gift waiting to be opened");
    }

    /// <summary>
    /// Follows the whole path a player takes. After two frames the zoom is playing and the pop-up
    /// must still be closed; forty more are enough for the zoom to end, which opens the pop-up and
    /// puts the animator back to Idle.
    /// </summary>
    [Fact]
    public void Tapping_the_icon_zooms_it_then_today_card_takes_the_gift_and_the_countdown_starts()
    {
        DateTime now = HeldClock.Show("2026/03/10 09:00:00");
        Home(stars: 100);
        _game.Frames(1);

        Press("DailyGift_Icon");
        Animator zoom = Object("DailyGift_Art").GetComponent<Animator>()!;
        _game.Frames(2);
        Assert.True(zoom.IsInState("DailyGiftZoom"));
        Assert.False(Active("DailyGift_PopUp"), "the pop-up waits for the end of the zoom");
        _game.Frames(40);
        Assert.True(Active("DailyGift_PopUp"));
        Assert.False(zoom.GetBool(TimerDailyGift.ZOOM_PARAMETER));
        Assert.True(zoom.IsInState("Idle"));

        Press("DailyGift_Day1");

        Assert.Equal(AfterDayOne, Player.Crunchies);
        Assert.True(Player.IsDailyGiftTaken);
        Assert.Equal((now, now.AddSeconds(86400)), (Player.DailyCountDownStartDate, Player.DailyCountDownEndDate));
        Assert.False(Active("DailyGift_PopUp"));
        Assert.False(Active("DailyGift_Icon"));
        Assert.True(Active("DailyGift_Closed"));
        // The mark moves from day 1 to day 2 as the gift is taken, not when the countdown ends.
        Assert.Equal(1, Settings.GetInt("gift_1"));
        Assert.Equal(0, Settings.GetInt("gift_0"));
        // Read from disk with no pause or scene change in between, so taking the gift must save by
        // itself. Otherwise quitting right away would lose the gift or allow it twice.
        PlayerData saved = SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!;
        Assert.Equal((AfterDayOne, true), (saved.crunchies, saved.isDailyGiftTaken));
        Assert.Equal((now, now.AddSeconds(86400)), (saved.daily_count_down_start_date, saved.daily_count_down_end_date));

        HeldClock.Show(now.AddSeconds(1));
        Pass();
        // One second into 86400 leaves 23:59:59.
        Assert.Equal("23:59:59", Label.Value);
        _game.Frames(1);
        Assert.True(Plate.Enabled, "the countdown stands on its plate");
    }

    /// <summary>
    /// Indices count from zero, so 4 is the fifth day. From index 1 the mark moves to 2; from 4 the
    /// minimum of 5 and 4 keeps it at 4, and the same card is offered again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Each_day_gives_its_reward_and_the_calendar_moves_on_with_day_five_repeating(int todayIndex)
    {
        // Milk goes to the energy, uncapped (95 is close to the recharge's cap), stars to the stars.
        (int energy, int stars) = (95, 100);
        DailyReward today = GameContent.DailyPerks[todayIndex];
        (int expectedEnergy, int expectedStars) = today.Milk ? (energy + today.Amount, stars) : (energy, stars + today.Amount);
        HeldClock.Show("2026/03/10 09:00:00");
        for (int i = 0; i < 5; i++)
        {
            // Written before the panel is built, with exactly one day marked, so the cards start
            // from a known calendar.
            Settings.SetInt(DailyPerks.Key(i), i == todayIndex ? 1 : 0);
        }

        Home(stars: stars, energy: energy);
        _game.Frames(1);
        Object("DailyGift_PopUp").SetActive(true);

        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i == todayIndex, Card(i).Interactable);
        }

        Card(todayIndex).Press();

        Assert.Equal((expectedEnergy, expectedStars), (Player.Energy, Player.Crunchies));
        int next = Math.Min(todayIndex + 1, 4);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i == next ? 1 : 0, Settings.GetInt(DailyPerks.Key(i)));
            Assert.Equal(i == next, Card(i).Interactable);
        }
    }

    /// <summary>
    /// Taking day 1 closes the pop-up and marks day 2, so its card can be pressed once the pop-up
    /// is opened by hand. The refusal must therefore come from the running countdown: stars stay at
    /// the first gift's total, the mark stays on day 2 and the pop-up stays open.
    /// </summary>
    [Fact]
    public void The_next_day_card_cannot_take_a_second_gift_in_the_same_period()
    {
        HeldClock.Show("2026/03/10 09:00:00");
        Home(stars: 100);
        _game.Frames(1);
        Object("DailyGift_PopUp").SetActive(true);
        Card(0).Press();

        Object("DailyGift_PopUp").SetActive(true);
        Card(1).Press();

        Assert.Equal((AfterDayOne, 100), (Player.Crunchies, Player.Energy));
        Assert.Equal(1, Settings.GetInt("gift_1"));
        Assert.True(Active("DailyGift_PopUp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(TimeManager.NO_CONNECTION)]
    [InlineData(TimeManager.NETWORK_ERROR)]
    [InlineData(TimeManager.HTTP_ERROR)]
    public void Without_a_valid_reading_the_gift_cannot_be_taken_and_the_label_shows_dashes(string clock)
    {
        HeldClock.Error(clock);
        TimerDailyGift gift = Home(stars: 100);
        _game.Frames(1);
        Object("DailyGift_PopUp").SetActive(true);

        Card(0).Press();
        // The handlers are also called directly, so the check for a reading has to be in them and
        // not just in the state of the cards.
        gift.OnClick_TakeDailyGift_Stars(50);
        gift.OnClick_TakeDailyGift_Milk(40);
        Pass();

        Assert.Equal((100, 100, false), (Player.Crunchies, Player.Energy, Player.IsDailyGiftTaken));
        // Zero ticks is the default date, which shows that no countdown was begun.
        Assert.Equal(0, Player.DailyCountDownEndDate.Ticks);
        Assert.Equal(1, Settings.GetInt("gift_0"));
        Assert.True(Active("DailyGift_Icon"));
        Assert.Equal("--:--", Label.Value);
    }

    [Theory]
    [InlineData(TimeManager.NO_CONNECTION)]
    [InlineData(TimeManager.NETWORK_ERROR)]
    [InlineData(TimeManager.HTTP_ERROR)]
    public void A_clock_error_after_a_good_reading_blocks_the_gift_until_the_next_good_reading(string error)
    {
        HeldClock.Show("2026/03/10 09:00:00");
        TimerDailyGift gift = Home(stars: 100);
        _game.Frames(1);
        Assert.True(gift.CanTakeGift());

        HeldClock.Error(error);
        Pass();
        Object("DailyGift_PopUp").SetActive(true);
        Card(0).Press();

        Assert.False(gift.CanTakeGift());
        Assert.Equal((100, false, 0L), (Player.Crunchies, Player.IsDailyGiftTaken, Player.DailyCountDownEndDate.Ticks));
        Assert.Equal("--:--", Label.Value);

        DateTime back = HeldClock.Show("2026/03/10 09:00:30");
        // No pass runs between the new reading and the press, so the tap itself must consult the
        // clock. The countdown starts from this reading, 09:00:30, not from the good one before
        // the error.
        Card(0).Press();
        Assert.Equal((AfterDayOne, true, back.AddSeconds(86400)), (Player.Crunchies, Player.IsDailyGiftTaken, Player.DailyCountDownEndDate));
    }

    [Fact]
    public void A_pass_that_fails_after_a_good_start_shows_the_failure_instead_of_the_last_countdown()
    {
        DateTime now = HeldClock.Show("2026/03/10 09:00:00");
        Home(taken: true, end: now.AddHours(2));
        _game.Frames(1);
        Assert.Equal("02:00:00", Label.Value);

        // Removing the player store makes the next pass fail although the clock is fine. The label
        // must then drop 02:00:00, since a frozen countdown would look like a running one.
        GameObject.Destroy(Player.GameObject);
        _game.Frames(1);
        HeldClock.Show(now.AddSeconds(5));
        Pass();

        Assert.Equal("No Connection", Label.Value);
        Assert.Contains(_game.Log.At(LogLevel.Info), l => l.Contains("No player store is loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The end lies three days back, yet the stars stay at 100: missed periods are not paid out,
    /// and one gift waits to be taken. The cleared flag must also be on disk after the first frame.
    /// </summary>
    [Fact]
    public void Reopening_after_the_end_offers_one_gift_however_many_periods_passed()
    {
        DateTime now = HeldClock.Show("2026/03/10 09:00:00");
        Home(stars: 100, taken: true, end: now.AddDays(-3));
        _game.Frames(1);

        Assert.False(Player.IsDailyGiftTaken);
        Assert.True(Active("DailyGift_Icon"));
        Assert.False(Active("DailyGift_Closed"));
        Assert.Equal(100, Player.Crunchies);
        Assert.False(SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!.isDailyGiftTaken);
    }

    /// <summary>
    /// In the last row the end is one day and 59:59 away; the day is dropped and 00:59:59 is shown.
    /// The third row, one second short of a day, is the longest a normal countdown shows.
    /// </summary>
    [Theory]
    [InlineData("2026/03/10 14:03:07", "05:03:07")]
    [InlineData("2026/03/10 09:00:01", "00:00:01")]
    [InlineData("2026/03/11 08:59:59", "23:59:59")]
    [InlineData("2026/03/11 09:59:59", "00:59:59")]
    public void A_taken_gift_counts_down_in_hours_minutes_and_seconds_with_days_dropped(string end, string shown)
    {
        HeldClock.Show("2026/03/10 09:00:00");
        Home(taken: true, end: HeldClock.At(end));
        _game.Frames(1);

        Assert.Equal(shown, Label.Value);
        Assert.True(Active("DailyGift_Closed"));
        Assert.False(Active("DailyGift_Icon"));
        Assert.True(Player.IsDailyGiftTaken);
    }

    /// <summary>
    /// Without a correction the end date in 2099 would block the gift for decades. When the
    /// remaining time is far longer than a period, the pass restarts the countdown at the present
    /// reading, so the end becomes 11 March 2026 at 09:00.
    /// </summary>
    [Fact]
    public void A_gift_taken_on_a_reading_far_ahead_waits_one_period_once_the_clock_is_back()
    {
        HeldClock.Show("2099/06/01 12:00:00");
        Home(stars: 100);
        _game.Frames(1);
        Object("DailyGift_PopUp").SetActive(true);
        Card(0).Press();
        Assert.Equal(HeldClock.At("2099/06/02 12:00:00"), Player.DailyCountDownEndDate);

        DateTime back = HeldClock.Show("2026/03/10 09:00:00");
        Pass();

        Assert.Equal((back, back.AddSeconds(86400)), (Player.DailyCountDownStartDate, Player.DailyCountDownEndDate));
        HeldClock.Show(back.AddSeconds(1));
        Pass();
        Assert.Equal(("23:59:59", true), (Label.Value, Player.IsDailyGiftTaken));
        HeldClock.Show(back.AddSeconds(86400));
        Pass();
        Assert.False(Player.IsDailyGiftTaken);
        Assert.True(Active("DailyGift_Icon"));
    }

    /// <summary>
    /// No reading has been shown since the clock was installed. Starting a countdown now would have
    /// no valid time to count from, so the stored end must survive even with the progress flag set.
    /// </summary>
    [Fact]
    public void Starting_the_gift_countdown_without_a_reading_leaves_the_saved_dates()
    {
        DateTime end = HeldClock.At("2026/03/10 20:00:00");
        TimerDailyGift gift = Home(taken: true, end: end);
        _game.Frames(1);
        gift.IsCountDownInProgress = true;

        gift.InizializeCountdown();

        Assert.Equal(end, Player.DailyCountDownEndDate);
    }

    [Fact]
    public void The_gift_comes_back_when_the_clock_reaches_the_end()
    {
        DateTime end = HeldClock.Show("2026/03/10 09:00:00").AddSeconds(2);
        Home(taken: true, end: end);
        _game.Frames(1);
        Assert.Equal("00:00:02", Label.Value);

        // The reading equals the end exactly, so the boundary counts as over: zero seconds left
        // gives the gift back and empties the label.
        HeldClock.Show(end);
        Pass();

        Assert.Equal("", Label.Value);
        Assert.True(Active("DailyGift_Icon"));
        Assert.False(Player.IsDailyGiftTaken);
    }

    /// <summary>
    /// Looked up on each use, because the store exists only after Home and one test destroys it.
    /// </summary>
    private static DataPersistence Player => DataPersistence.datastore!;

    private static Text Label => GameObject.Find("DailyGift_Timer_Text")!.GetComponent<Text>()!;

    private static Image Plate => GameObject.Find("DailyGift_Timer_Plate")!.GetComponent<Image>()!;

    /// <summary>
    /// Searches switched-off objects too, as the pop-up and either the icon or the closed box are
    /// inactive in many of these tests.
    /// </summary>
    private static GameObject Object(string name) => GameObject.FindIncludingInactive(name)!;

    /// <summary>
    /// Asks for the state in the hierarchy, so an object under a switched-off parent counts as
    /// inactive.
    /// </summary>
    private static bool Active(string name) => Object(name).ActiveInHierarchy;

    /// <summary>
    /// Takes an index from zero while the object names count from one: index 0 is DailyGift_Day1.
    /// </summary>
    private static Button Card(int index) => Object("DailyGift_Day" + (index + 1)).GetComponent<Button>()!;

    private static void Press(string name) => Object(name).GetComponent<Button>()!.Press();

    // Day 1 of the calendar gives stars: the 100 stars a test starts with and day 1's.
    private static int AfterDayOne => 100 + GameContent.DailyPerks[0].Amount;

    /// <summary>
    /// Steps the runtime once after the held clock has changed, so that the panel takes in the new
    /// reading; the label and icons are checked after it.
    /// </summary>
    private void Pass() => _game.Runtime.Step(0, 1.0);

    /// <summary>
    /// Builds the player store before the panel, with its values set as the component is added. An
    /// omitted end stays at the default date, meaning no countdown. Callers run a frame before they
    /// check the panel.
    /// </summary>
    private TimerDailyGift Home(int stars = 100, int energy = 100, bool taken = false, DateTime end = default)
    {
        TimerDailyGift? gift = null;
        _game.Build(() =>
        {
            new GameObject("DataPersistence").AddComponent<DataPersistence>(p =>
            {
                p.playerName = "Lina";
                p.crunchies = stars;
                p.energy = energy;
                p.isDailyGiftTaken = taken;
                p.daily_count_down_end_date = end;
            });
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            gift = DailyGiftPanel.Build(canvas);
        });
        return gift!;
    }
}
