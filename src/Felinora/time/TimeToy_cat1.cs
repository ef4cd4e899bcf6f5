namespace Felinora.Time;

/// <summary>The toy countdown of the cat whose room is open: runs down its toy stock, period by period.</summary>
public sealed class TimeToy_cat1 : NeedCountdown
{
    /// <inheritdoc />
    public override int NeedIndex => 3;

    /// <inheritdoc />
    protected override int Stock
    {
        get => CatStore.Toy;
        set => CatStore.Toy = value;
    }

    /// <inheritdoc />
    protected override DateTime CountDownStartDate
    {
        get => CatStore.ToyCountDownStartDate;
        set => CatStore.ToyCountDownStartDate = value;
    }

    /// <inheritdoc />
    protected override DateTime CountDownEndDate
    {
        get => CatStore.ToyCountDownEndDate;
        set => CatStore.ToyCountDownEndDate = value;
    }
}
