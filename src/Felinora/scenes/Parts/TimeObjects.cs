using Felinora.Time;

namespace Felinora.Scenes;

/// <summary>
/// The long-lived clock objects every scene carries: the network clock and the energy recharge. The first scene that
/// runs creates them; the copies of later scenes destroy themselves when created.
/// </summary>
public static class TimeObjects
{
    /// <summary>Seconds between the arrival of a time page and its processing: a clock cycle outlasts the one-second tick.</summary>
    public const int ClockWaitTime = 3;

    /// <summary>The energy recharge period in seconds.</summary>
    public const int EnergyPeriod = 300;

    /// <summary>Milk added by each recharge period.</summary>
    public const int EnergyPerPeriod = 10;

    /// <summary>Creates the network clock and the energy recharge.</summary>
    public static void Build()
    {
        // The clock's address comes from the program (TimePageAddress) when left empty here.
        new GameObject("TimeManager").AddComponent<TimeManager>(c => c.waitTime = ClockWaitTime);

        // Its label is the "Energy_Timer_Text" of whichever top bar the current screen has.
        new GameObject("TimerChargeEnergy").AddComponent<TimerChargeEnergy>(t =>
        {
            t.counterInt = EnergyPeriod;
            t.energyPointPerTick = EnergyPerPeriod;
        });
    }
}
