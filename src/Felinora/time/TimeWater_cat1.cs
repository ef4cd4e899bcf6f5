namespace Felinora.Time;

/// <summary>The water countdown of the cat whose room is open: runs down its water stock, period by period.</summary>
public sealed class TimeWater_cat1 : NeedCountdown
{
    /// <inheritdoc />
    public override int NeedIndex => 1;

    /// <inheritdoc />
    protected override int Stock
    {
        get => CatStore.Water;
        set => CatStore.Water = value;
    }

    /// <inheritdoc />
    protected override DateTime CountDownStartDate
    {
        get => CatStore.WaterCountDownStartDate;
        set => CatStore.WaterCountDownStartDate = value;
    }

    /// <inheritdoc />
    protected override DateTime CountDownEndDate
    {
        get => CatStore.WaterCountDownEndDate;
        set => CatStore.WaterCountDownEndDate = value;
    }
}
