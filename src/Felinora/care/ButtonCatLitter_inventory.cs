namespace Felinora.Care;

/// <summary>Marks the inventory's litter button in the refill shop; it has no behaviour of its own.</summary>
public sealed class ButtonCatLitter_inventory : Behaviour
{
}
