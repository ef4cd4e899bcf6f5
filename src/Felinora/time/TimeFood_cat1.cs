namespace Felinora.Time;

/// <summary>The food countdown of the cat whose room is open: runs down its food stock, period by period.</summary>
public sealed class TimeFood_cat1 : NeedCountdown
{
    /// <inheritdoc />
    public override int NeedIndex => 0;

    /// <inheritdoc />
    protected override int Stock
    {
        get => CatStore.Food;
        set => CatStore.Food = value;
    }

    /// <inheritdoc />
    protected override DateTime CountDownStartDate
    {
        get => CatStore.FoodCountDownStartDate;
        set => CatStore.FoodCountDownStartDate = value;
    }

    /// <inheritdoc />
    protected override DateTime CountDownEndDate
    {
        get => CatStore.FoodCountDownEndDate;
        set => CatStore.FoodCountDownEndDate = value;
    }
}
