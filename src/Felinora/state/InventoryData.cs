namespace Felinora.State;

/// <summary>The inventory store's save record: the refills the player owns.</summary>
public class InventoryData
{
    public int food;
    public int water;
    public int catLitter;
    public int toy;
}
