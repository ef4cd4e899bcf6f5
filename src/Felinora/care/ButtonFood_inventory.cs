namespace Felinora.Care;

/// <summary>Marks the inventory's food button in the refill shop; it has no behaviour of its own.</summary>
public sealed class ButtonFood_inventory : Behaviour
{
}
