using Felinora.Time;

namespace Felinora.Scenes;

/// <summary>
/// The long-lived clock objects every scene carries: the network clock and the energy recharge. The first scene that
/// runs creates them; the copies of later scenes destroy themselves when created.
/// </summary>
public static class TimeObjects
{
    /// <summary>Creates the network clock and the energy recharge.</summary>
    public static void Build()
    {
        // The clock's address comes from the program (TimePageAddress) when left empty here.
        new GameObject("TimeManager").AddComponent<TimeManager>(c => c.waitTime = GameContent.ClockWaitTime);

        // Its label is the "Energy_Timer_Text" of whichever top bar the current screen has.
        new GameObject("TimerChargeEnergy").AddComponent<TimerChargeEnergy>(t =>
        {
            t.counterInt = GameContent.EnergyPeriod;
            t.energyPointPerTick = GameContent.EnergyPerPeriod;
        });
    }
}
