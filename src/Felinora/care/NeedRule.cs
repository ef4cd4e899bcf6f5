namespace Felinora.Care;

/// <summary>How one need runs down, as its countdown in a room is given it: what the care board forecasts with.</summary>
public sealed class NeedRule
{
    /// <summary>The period in seconds.</summary>
    public int counterInt;

    /// <summary>Points a period that ends takes off.</summary>
    public int PointPerTick;

    /// <summary>Largest stock that still runs down; also the gauge's maximum.</summary>
    public float maxAmount;

    /// <summary>Comfort a unit of this need consumed gives.</summary>
    public int comfortPerUnit;
}
