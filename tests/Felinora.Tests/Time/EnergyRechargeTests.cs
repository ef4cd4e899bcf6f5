/*
 * Checks how energy recharges: 10 points when a period of 300 seconds ends, one point for each
 * further whole period missed, and a stop at 100. Scene builds a player store, the recharge object
 * and a top bar. HeldClock publishes a moment, and the first frame or a Pass makes the recharge
 * calculate from it. The period lives in the player store as a start and an end date, so a test
 * steers it by the end date it builds with and by whether a reading exists when
 * InizializeCountdown is called.
 */
using Felinora.State;
using Felinora.Time;

namespace Felinora.Tests.Time;

[Collection("Game")]
public sealed class EnergyRechargeTests : IDisposable
{
    /// <summary>
    /// In seconds, so a fresh period shows as 05:00.
    /// </summary>
    private const int Period = 300;
    /// <summary>
    /// Granted for the period that ran out; the missed ones after it give one point each.
    /// </summary>
    private const int PerPeriod = 10;
    private readonly GameTest _game = new();

    public EnergyRechargeTests() => HeldClock.Install();

    public void Dispose()
    {
        HeldClock.Clear();
        _game.Dispose();
    }

    /// <summary>
    /// Two hours after the end, 7200 ÷ 300 = 24 periods were missed, so 20 + 10 + 24 = 54. In the
    /// row about years away the gap is some 64 billion seconds, more than an int can hold. Its end
    /// is 00:05:00 because the start, one period earlier, is then the earliest date there is.
    /// Energy at or above 100 leaves the dates untouched.
    /// </summary>
    public static TheoryData<string, int, string, string, int, bool> Recharges => new()
    {
        // what happened, energy before, end of period, clock, energy after, a new period runs from now
        { "95 plus 10 stops at the cap, no new period", 95, "2026/03/10 10:05:00", "2026/03/10 10:05:00", 100, false },
        { "a period ends while watching", 50, "2026/03/10 10:05:00", "2026/03/10 10:05:00", 60, true },
        { "same day, 3 whole periods after the end: one point each", 40, "2026/03/10 10:00:00", "2026/03/10 10:15:00", 53, true },
        { "next day, two hours later by the clock", 20, "2026/03/05 23:00:00", "2026/03/06 01:00:00", 20 + 10 + 24, true },
        { "next day: the minutes across midnight count too", 20, "2026/03/05 23:50:00", "2026/03/06 00:20:00", 20 + 10 + 6, true },
        { "70 minutes across a month's end: 14 missed", 20, "2026/01/31 23:00:00", "2026/02/01 00:10:00", 20 + 10 + 14, true },
        { "20 minutes across the new year: 4 missed", 40, "2026/12/31 23:50:00", "2027/01/01 00:10:00", 40 + 10 + 4, true },
        { "weeks away across months: full", 20, "2026/01/20 10:00:00", "2026/03/10 10:00:00", 100, false },
        { "years away: full, no overflow", 20, "0001/01/01 00:05:00", "2026/03/10 10:00:00", 100, false },
        { "packs raised it above 100: nothing changes", 150, "2026/01/01 00:00:00", "2026/03/10 10:00:00", 150, false },
        { "exactly full: nothing changes", 100, "2026/03/10 09:00:00", "2026/03/10 10:00:00", 100, false },
    };

    [Theory]
    [MemberData(nameof(Recharges))]
    public void Ended_and_missed_periods_fill_the_energy_up_to_the_cap(
        string what, int energy, string end, string clock, int expected, bool restarted)
    {
        DateTime now = HeldClock.Show(clock);
        DateTime endDate = HeldClock.At(end);
        Build(energy, endDate);

        _game.Frames(1);
        // The first frame has already calculated. This pass at the same moment must add nothing,
        // which holds only if the ended period was replaced or the energy is full.
        Pass();

        Assert.True(expected == Player.Energy, $"{what}: energy {Player.Energy}, expected {expected}");
        Assert.Equal(restarted ? now.AddSeconds(Period) : endDate, Player.EnergyCountDownEndDate);
        // When nothing changed there may be no save file, and the comparison then falls back to
        // the starting energy.
        Assert.Equal(expected, SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)?.energy ?? energy);
    }

    /// <summary>
    /// The second and third rows share the end 11:03:00. Read at 11:02:59 it shows 00:01; read at
    /// 10:58:00, in the clock hour before, the label stays empty although five minutes are left.
    /// </summary>
    [Theory]
    [InlineData(60, "2026/03/10 10:00:00", "2026/03/10 10:04:55", "00:05")]
    [InlineData(60, "2026/03/10 10:58:00", "2026/03/10 11:02:59", "00:01")]
    [InlineData(60, "2026/03/10 10:58:00", "2026/03/10 10:58:00", "")]
    [InlineData(100, "2026/03/10 10:00:00", "2026/03/10 10:04:55", "")]
    [InlineData(130, "2026/03/10 10:00:00", "2026/03/10 10:04:55", "")]
    public void The_top_bar_label_shows_the_recharge_only_below_the_cap_and_within_the_last_hour(
        int energy, string start, string clock, string shown)
    {
        Build(energy, HeldClock.At(start).AddSeconds(Period));
        // Published after the build but before the first frame, so the recharge already finds a
        // reading when it starts.
        HeldClock.Show(clock);

        _game.Frames(1);

        Assert.Equal(shown, Label("Energy_Timer_Text").Value);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(130)]
    public void Milk_lifted_to_the_cap_mid_period_leaves_no_countdown_next_to_a_full_bottle(int lifted)
    {
        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        Build(60, now.AddSeconds(65));
        _game.Frames(1);
        Assert.Equal("01:05", Label("Energy_Timer_Text").Value);

        // A gift or a pack lifts the energy while the period runs.
        Player.Energy = lifted;
        HeldClock.Show(now.AddSeconds(5));
        Pass();

        // Energy of 130 must stay as it is and not be cut back to 100.
        Assert.Equal(("", lifted), (Label("Energy_Timer_Text").Value, Player.Energy));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(40)]
    public void Without_a_valid_reading_the_label_shows_dashes_and_the_energy_waits(int energy)
    {
        Build(energy, default);
        _game.Frames(1);
        Pass();
        Assert.Equal(("--:--", energy), (Label("Energy_Timer_Text").Value, Player.Energy));

        HeldClock.Show("2026/03/10 10:00:00");
        Pass();
        HeldClock.Error(TimeManager.NETWORK_ERROR);
        Pass();
        // The good reading in between replaced the dashes, so the error has to bring them back. At
        // 40 energy that reading also started a first period, which has given nothing yet.
        Assert.Equal(("--:--", energy), (Label("Energy_Timer_Text").Value, Player.Energy));
    }

    [Fact]
    public void A_never_set_period_starts_afresh_at_the_first_reading_instead_of_filling_up()
    {
        Build(50, default);
        _game.Frames(1);
        Pass();
        Assert.Equal(0, Player.EnergyCountDownEndDate.Ticks);

        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        Pass();
        Pass();

        // Had the default dates counted as a period that ended long ago, the energy would now be
        // 100.
        Assert.Equal(50, Player.Energy);
        Assert.Equal(now, Player.EnergyCountDownStartDate);
        Assert.Equal(now.AddSeconds(Period), Player.EnergyCountDownEndDate);
    }

    [Fact]
    public void A_walk_before_the_first_reading_starts_its_period_at_the_first_reading()
    {
        Build(100, HeldClock.At("2025/11/01 08:00:00"));
        _game.Frames(1);

        // The map loader takes the walk's cost and starts a period while the clock has not answered.
        Player.Energy -= 10;
        Recharge.InizializeCountdown();
        // The energy was full before the walk, so the time since the old end in 2025 must not
        // count as missed. The cleared end marks that no period is set, and the first reading then
        // starts one.
        Assert.Equal(0, Player.EnergyCountDownEndDate.Ticks);

        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        Pass();
        Assert.Equal(90, Player.Energy);
        Assert.Equal(now.AddSeconds(Period), Player.EnergyCountDownEndDate);
    }

    /// <summary>
    /// Here the energy was below the cap before the walk, so the saved period still counts. In the
    /// second row it ended 20 minutes before the reading: 1200 ÷ 300 = 4 missed periods, and 30 +
    /// 10 + 4 = 44.
    /// </summary>
    [Theory]
    [InlineData("a running period", "2026/03/10 10:03:00", 30, 30)]
    [InlineData("a period that ended while the game was closed", "2026/03/10 09:40:00", 30, 30 + 10 + 4)]
    public void A_walk_before_the_first_reading_leaves_the_saved_period_to_the_first_calculation(
        string what, string end, int afterWalk, int afterReading)
    {
        DateTime endDate = HeldClock.At(end);
        Build(40, endDate);
        _game.Frames(1);

        // The map loader takes the walk's cost and asks for a period while the clock has not answered.
        Player.Energy -= 10;
        Recharge.InizializeCountdown();
        PlayerData saved = SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!;
        // The walk is saved but the dates stay as they were; overwriting them would lose the
        // periods missed while the game was closed.
        Assert.True((endDate, endDate.AddSeconds(-Period)) == (saved.energy_count_down_end_date, saved.energy_count_down_start_date), what);
        Assert.Equal(afterWalk, Player.Energy);

        HeldClock.Show("2026/03/10 10:00:00");
        Pass();
        Assert.True(afterReading == Player.Energy, $"{what}: energy {Player.Energy}, expected {afterReading}");
    }

    [Fact]
    public void A_reading_before_the_periods_start_starts_the_recharge_again_from_that_reading()
    {
        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        // The period starts at 2099/06/01 00:00:00, after the reading. Waiting for its end would
        // stop the recharge for decades, so the period is set anew and no energy is credited.
        Build(50, HeldClock.At("2099/06/01 00:05:00"));
        _game.Frames(1);

        Assert.Equal((50, now, now.AddSeconds(Period)), (Player.Energy, Player.EnergyCountDownStartDate, Player.EnergyCountDownEndDate));
        Assert.Equal("05:00", Label("Energy_Timer_Text").Value);
    }

    [Fact]
    public void A_walk_keeps_a_running_period_and_starts_one_only_when_none_runs()
    {
        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        Build(100, now.AddHours(-3));
        _game.Frames(1);
        Pass();

        // At full energy the last calculation found its period over: a walk starts one from now.
        Player.Energy -= 10;
        Recharge.InizializeCountdown();
        Assert.Equal(now.AddSeconds(Period), Player.EnergyCountDownEndDate);

        HeldClock.Show("2026/03/10 10:02:00");
        Pass();
        Player.Energy -= 10;
        Recharge.InizializeCountdown();
        // The end stays at 10:05:00 although this walk came at 10:02:00. If each walk started a
        // new period, frequent walks would keep putting the recharge off.
        Assert.Equal((80, now.AddSeconds(Period)), (Player.Energy, Player.EnergyCountDownEndDate));

        HeldClock.Show("2026/03/10 10:05:00");
        Pass();
        // 80 + 10 = 90, and the next period runs from 10:05:00 to 10:10:00.
        Assert.Equal((90, HeldClock.At("2026/03/10 10:10:00")), (Player.Energy, Player.EnergyCountDownEndDate));
    }

    [Fact]
    public void Energy_raised_past_the_cap_mid_period_then_walked_down_meets_the_old_end_and_catches_up_at_once()
    {
        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        DateTime end = now.AddSeconds(200);
        Build(50, end);
        _game.Frames(1);
        Assert.True(Recharge.IsCountDownInProgress);

        // A pack lifts the energy past the cap: the recharge stops calculating while the clock moves on.
        Player.Energy = 150;
        HeldClock.Show("2026/03/10 10:20:00");
        Pass();
        // The end at 10:03:20 has passed, but above the cap neither the energy nor the dates
        // change.
        Assert.Equal((150, end), (Player.Energy, Player.EnergyCountDownEndDate));

        // Walks bring it below the cap; the period still counts as running, so no new one starts.
        Player.Energy -= 70;
        Recharge.InizializeCountdown();
        Assert.Equal(end, Player.EnergyCountDownEndDate);

        // End 10:03:20, now 10:20:00: the ended period plus (17 × 60) ÷ 300 = 3 missed ones.
        Pass();
        Assert.Equal(80 + PerPeriod + 3, Player.Energy);
        // The new period runs from the reading at 10:20:00, so the time left over after the three
        // whole periods is not carried on.
        Assert.Equal(now.AddMinutes(20).AddSeconds(Period), Player.EnergyCountDownEndDate);
    }

    [Fact]
    public void The_recharge_outlives_its_scene_and_follows_the_top_bar_of_the_current_screen()
    {
        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        // Both scenes bring their own recharge object and top bar, so the second scene tests which
        // recharge stays and which label it writes to.
        _game.Runtime.Scenes.Register("Home", () => Scene(60, now.AddSeconds(65)));
        _game.Runtime.Scenes.Register("Room_Cat_0", () => Scene(60, now.AddSeconds(65)));
        _game.Runtime.Scenes.LoadSceneNow("Home");
        _game.Frames(1);
        TimerChargeEnergy first = Recharge;
        Text homeLabel = Label("Energy_Timer_Text");
        Assert.Equal("01:05", homeLabel.Value);

        _game.Runtime.Scenes.LoadScene("Room_Cat_0");
        _game.Frames(1);
        HeldClock.Show("2026/03/10 10:00:30");
        Pass();

        Assert.Same(first, Recharge);
        Assert.False(first.IsDestroyed);
        // The old label went with its scene, so the surviving recharge has to find the new one by
        // itself.
        Assert.True(homeLabel.IsDestroyed);
        Assert.Single(GameObject.FindObjectsByType<TimerChargeEnergy>());
        // 65 seconds at the start less 30 gone by leaves 35.
        Assert.Equal("00:35", Label("Energy_Timer_Text").Value);
    }

    [Fact]
    public void Without_any_label_on_screen_the_recharge_goes_on()
    {
        DateTime now = HeldClock.Show("2026/03/10 10:00:00");
        _game.Build(() =>
        {
            // The period ends exactly at the reading, so the first frame credits it: 70 + 10 = 80.
            PlayerObject(70, now);
            RechargeObject();
        });

        _game.Frames(1);

        Assert.Equal(80, Player.Energy);
        Assert.Empty(_game.Log.At(LogLevel.Error));
        // A failure that is caught may be logged at Info, so looking at errors alone could miss
        // it.
        Assert.DoesNotContain(_game.Log.At(LogLevel.Info), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    private static DataPersistence Player => DataPersistence.datastore!;

    private static TimerChargeEnergy Recharge => TimerChargeEnergy.timerChargeEnergy!;

    private static Text Label(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    /// <summary>
    /// Tests call this after changing the clock, because energy and label follow a new reading only
    /// when the runtime steps.
    /// </summary>
    private void Pass() => _game.Runtime.Step(0, 1.0);

    private void Build(int energy, DateTime end) => _game.Build(() => Scene(energy, end));

    /// <summary>
    /// Creates the player store before the recharge that works on it. It is also used as a scene
    /// builder, so it must not rely on anything from an earlier scene.
    /// </summary>
    private static void Scene(int energy, DateTime end)
    {
        PlayerObject(energy, end);
        RechargeObject();
        // Other texts come first, as on a real top bar, so the label is looked for among many.
        var bar = new GameObject("TopBar");
        foreach (string other in new[] { "Name_Text", "Crunchies_Text", "Energy_Text", "Win_Text" })
        {
            new GameObject(other, bar).AddComponent<Text>();
        }

        new GameObject("Energy_Timer_Text", bar).AddComponent<Text>();
    }

    private static void PlayerObject(int energy, DateTime end) =>
        new GameObject("DataPersistence").AddComponent<DataPersistence>(p =>
        {
            p.playerName = "Lina";
            p.energy = energy;
            // A default end is the earliest date possible, and subtracting a period from it would
            // throw, so the start stays default too.
            p.energy_count_down_start_date = end == default ? default : end.AddSeconds(-Period);
            p.energy_count_down_end_date = end;
        });

    private static void RechargeObject() =>
        new GameObject("TimerChargeEnergy").AddComponent<TimerChargeEnergy>(t =>
        {
            // Both values are set here, so the expected numbers do not depend on the component's
            // own defaults.
            t.counterInt = Period;
            t.energyPointPerTick = PerPeriod;
        });
}
