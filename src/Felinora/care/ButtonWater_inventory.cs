namespace Felinora.Care;

/// <summary>Marks the inventory's water button in the refill shop; it has no behaviour of its own.</summary>
public sealed class ButtonWater_inventory : Behaviour
{
}
