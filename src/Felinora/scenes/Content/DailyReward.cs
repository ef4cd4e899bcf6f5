namespace Felinora.Scenes;

/// <summary>One day of the daily gift's calendar: how much, and whether it is milk (energy) or stars.</summary>
/// <param name="Amount">The reward.</param>
/// <param name="Milk">True for milk, false for stars.</param>
public readonly record struct DailyReward(int Amount, bool Milk)
{
    /// <summary>A day that gives stars.</summary>
    public static DailyReward OfStars(int amount) => new(amount, Milk: false);

    /// <summary>A day that gives milk.</summary>
    public static DailyReward OfMilk(int amount) => new(amount, Milk: true);
}
