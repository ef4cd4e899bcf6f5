using System.Collections;
using Felinora.State;

namespace Felinora.Time;

/// <summary>
/// The energy (milk) recharge: while the energy is below 100, each period that ends adds
/// <see cref="energyPointPerTick"/>, and an absence adds one point for every whole period it missed, never past 100.
/// A long-lived single instance that runs for the whole app; the period's dates live in the player store.
/// </summary>
public sealed class TimerChargeEnergy : ClockCountdown
{
    /// <summary>The energy the recharge fills up to.</summary>
    public const int ENERGY_CAP = 100;

    /// <summary>The name of the top bar label the recharge shows in when scene data gives none.</summary>
    public const string LABEL_NAME = "Energy_Timer_Text";

    /// <summary>The one energy recharge.</summary>
    public static TimerChargeEnergy? timerChargeEnergy;

    /// <summary>
    /// Shows the remaining time of the period (scene data). The recharge outlives the scene of its label, so when the
    /// label is missing or destroyed it takes the first active text named "Energy_Timer_Text" of the current screen.
    /// </summary>
    public Text? timeLabel;

    /// <summary>Energy added for each period that ends (scene data).</summary>
    public int energyPointPerTick;

    private readonly List<Text> _labels = new();

    // Whether the last pass found the energy at or above the cap, when no period runs.
    private bool _lastSeenFull;

    // Whether the run's first calculation on a reading has been made: only that one tells of an absence.
    private bool _lookedAway;

    private static DataPersistence Player => IsAlive(DataPersistence.datastore)
        ? DataPersistence.datastore
        : throw new InvalidOperationException("No player store is loaded: the energy recharge has no energy to fill.");

    /// <summary>Starts a period at the clock's now, unless one is in progress. The map loader calls it after a walk.</summary>
    public void InizializeCountdown()
    {
        if (IsCountDownInProgress)
        {
            return;
        }

        SyncronizeTime();
        DataPersistence player = Player;
        if (!hasReading)
        {
            // No moment to start from yet. A period that runs, or one whose end passed while the game was closed,
            // is left as it stands: the first calculation goes on from it. When the energy was full the saved end
            // is only where the last recharge stopped; it is cleared so the first reading starts a fresh period
            // instead of paying for the time the bottle stood full.
            if (_lastSeenFull)
            {
                player.EnergyCountDownStartDate = default;
                player.EnergyCountDownEndDate = default;
            }

            return;
        }

        DateTime start = currentDate;
        player.EnergyCountDownStartDate = start;
        player.EnergyCountDownEndDate = start + counterSpan;
    }

    /// <summary>Adds energy up to the cap; below the cap the next period starts.</summary>
    internal void AddEnergyWhenCountDownEnd(int points)
    {
        DataPersistence player = Player;
        int energy = player.Energy;
        if (energy >= ENERGY_CAP)
        {
            return;
        }

        player.Energy = (int)Math.Min((long)energy + points, ENERGY_CAP);
        if (player.Energy < ENERGY_CAP)
        {
            InizializeCountdown();
        }
    }


    /// <inheritdoc />
    internal override void CalculateRemainingTime()
    {
        if (!CanCalculate)
        {
            return;
        }

        DataPersistence player = Player;
        DateTime now = currentDate;
        DateTime end = player.EnergyCountDownEndDate;
        if (end.Ticks == 0)
        {
            // Never set: no absence happened, so the recharge simply starts now.
            IsCountDownInProgress = false;
            InizializeCountdown();
            end = player.EnergyCountDownEndDate;
        }

        if (now < player.EnergyCountDownStartDate)
        {
            // The clock went back past the start: the period starts again from now.
            IsCountDownInProgress = false;
            InizializeCountdown();
            end = player.EnergyCountDownEndDate;
        }

        bool firstLook = !_lookedAway;
        _lookedAway = true;
        if (now > end)
        {
            long points = (long)energyPointPerTick + MissedPeriods(now, end);
            int before = player.Energy;
            IsCountDownInProgress = false;
            remainingTime = TimeSpan.Zero;
            AddEnergyWhenCountDownEnd(points > int.MaxValue ? int.MaxValue : (int)points);

            // The run's first catch-up is news from the time away.
            if (firstLook && player.Energy > before)
            {
                AwayNews.Current.Add(new AwayItem(AwayKind.MilkCameBack, string.Empty, -1, before, player.Energy));
            }
        }
        else if (now == end)
        {
            IsCountDownInProgress = false;
            remainingTime = TimeSpan.Zero;
            AddEnergyWhenCountDownEnd(energyPointPerTick);
        }
        else
        {
            IsCountDownInProgress = true;
            if (RemainingWithinHour(now, end) is TimeSpan left)
            {
                remainingTime = left;
            }
        }
    }

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref timerChargeEnergy, this);

    /// <inheritdoc />
    protected override void Start()
    {
        if (StartPeriod())
        {
            StartCoroutine(TimerTicker());
        }
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        Text? label = null;
        try
        {
            SyncronizeTime();
            bool recharging = Player.Energy < ENERGY_CAP;
            _lastSeenFull = !recharging;
            if (recharging)
            {
                CalculateRemainingTime();
            }

            label = Label();
            if (label is null)
            {
                return;
            }

            if (ClockShowsError || !hasReading)
            {
                label.Value = NO_CLOCK_TEXT;
            }
            else if (remainingTime != TimeSpan.Zero && Player.Energy < ENERGY_CAP)
            {
                label.Value = FormatStringFromTimeSpan(remainingTime);
            }
            else
            {
                label.Value = string.Empty;
            }
        }
        catch (Exception e)
        {
            Log.Info(e.ToString());
            label ??= IsAlive(timeLabel) ? timeLabel : null;
            if (label is not null)
            {
                label.Value = FAILURE_TEXT;
            }
        }
    }

    private Text? Label()
    {
        if (IsAlive(timeLabel))
        {
            return timeLabel;
        }

        timeLabel = null;
        _labels.Clear();
        GameObject.FindObjectsByType(_labels);
        for (int i = 0; i < _labels.Count; i++)
        {
            if (string.Equals(_labels[i].GameObject.Name, LABEL_NAME, StringComparison.Ordinal))
            {
                timeLabel = _labels[i];
                break;
            }
        }

        _labels.Clear();
        return timeLabel;
    }
}
