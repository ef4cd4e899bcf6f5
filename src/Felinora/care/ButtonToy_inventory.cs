namespace Felinora.Care;

/// <summary>Marks the inventory's toy button in the refill shop; it has no behaviour of its own.</summary>
public sealed class ButtonToy_inventory : Behaviour
{
}
