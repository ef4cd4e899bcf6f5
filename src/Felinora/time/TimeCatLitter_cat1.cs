namespace Felinora.Time;

/// <summary>The litter countdown of the cat whose room is open: runs down its litter stock, period by period.</summary>
public sealed class TimeCatLitter_cat1 : NeedCountdown
{
    /// <inheritdoc />
    public override int NeedIndex => 2;

    /// <inheritdoc />
    protected override int Stock
    {
        get => CatStore.CatLitter;
        set => CatStore.CatLitter = value;
    }

    /// <inheritdoc />
    protected override DateTime CountDownStartDate
    {
        get => CatStore.CatLitterCountDownStartDate;
        set => CatStore.CatLitterCountDownStartDate = value;
    }

    /// <inheritdoc />
    protected override DateTime CountDownEndDate
    {
        get => CatStore.CatLitterCountDownEndDate;
        set => CatStore.CatLitterCountDownEndDate = value;
    }
}
